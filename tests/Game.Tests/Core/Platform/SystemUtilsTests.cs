/*
 * Tests the platform helpers of SystemUtils as they behave in a process that is not a phone. The
 * pure parts, BuildInstallRequest and PickMacAddress, are fed tables of input; the rest is called
 * directly and judged by its return value, by the captured log or by the headless host. An
 * EngineScope gives each test its own state set and attached loop, and has to exist before the log
 * capture.
 */
using Engine.Hosting;
using Game.Core.Logging;
using Game.Core.Platform;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Platform;

public sealed class SystemUtilsTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the scope opens the state set, where
    /// TestState.Open may silence GameLog.sink, before the capture below is made.
    /// </summary>
    private readonly EngineScope m_Engine = new();
    private readonly GameLogCapture m_Log = new();

    public void Dispose()
    {
        // Released in reverse order of creation, so the capture ends while the engine is still
        // attached.
        m_Log.Dispose();
        m_Engine.Dispose();
    }

    /// <summary>
    /// The rows stand on both sides of each threshold: from 22 to 23 the explicit installer class
    /// goes away, from 23 to 24 the plain file becomes a provider address with the read grant, and
    /// 30 shows that the last form holds.
    /// </summary>
    public static TheoryData<int, ApkAddressKind, ApkIntentFlags, string?> InstallRequests => new()
    {
        { 22, ApkAddressKind.PlainFile, ApkIntentFlags.ActivityNewTask, SystemUtils.PACKAGE_INSTALLER_CLASS },
        { 23, ApkAddressKind.PlainFile, ApkIntentFlags.ActivityNewTask, null },
        { 24, ApkAddressKind.FileProvider, ApkIntentFlags.ActivityNewTask | ApkIntentFlags.GrantReadUriPermission, null },
        { 30, ApkAddressKind.FileProvider, ApkIntentFlags.ActivityNewTask | ApkIntentFlags.GrantReadUriPermission, null },
    };

    [Theory]
    [MemberData(nameof(InstallRequests))]
    public void The_installer_request_follows_the_API_level(int apiLevel, ApkAddressKind address, ApkIntentFlags flags, string? installerClass)
    {
        var request = SystemUtils.BuildInstallRequest(apiLevel, "/data/app.apk");

        Assert.Equal("android.intent.action.VIEW", request.action);
        Assert.Equal("/data/app.apk", request.filePath);
        Assert.Equal("application/vnd.android.package-archive", request.mimeType);
        Assert.Equal(address, request.addressKind);
        // The authority goes with the provider address only, so the rows for 22 and 23 expect null
        // here.
        Assert.Equal(address == ApkAddressKind.FileProvider ? "com.qorv.ondrel.fileProvider" : null, request.providerAuthority);
        Assert.Equal(flags, request.flags);
        Assert.Equal(installerClass, request.installerClass);
        Assert.Equal(installerClass is null ? null : "com.android.packageinstaller", request.installerPackage);
    }

    [Fact]
    public void InstallApk_off_a_phone_logs_the_failure_and_gives_false()
    {
        // Off a phone the call must report failure by its result and one error entry, not by an
        // exception. Assert.Single also fails when a second error is logged.
        Assert.False(SystemUtils.InstallApk("/tmp/app.apk"));
        string error = Assert.Single(m_Log.At(GameLogLevel.Error));
        Assert.StartsWith("Error Install APK:", error);
        Assert.Contains(" -- ", error);
    }

    [Fact]
    public void Brightness_off_a_phone_reads_one_and_is_not_set()
    {
        // The value differs from 1, so a setter that took effect would show in the next line.
        SystemUtils.SetBrightness(0.2f);
        Assert.Equal(1f, SystemUtils.GetBrightness());
        Assert.Equal(1f, SystemUtils.GetSystemBrightness());
        Assert.Equal(SystemUtils.DESKTOP_API_LEVEL, SystemUtils.GetAndroidAPILevel());
    }

    [Fact]
    public void Both_device_identifiers_are_the_devices_unique_id()
    {
        // A fixed provider frees the expected value from the machine, and shows that both getters
        // draw on the same source.
        DeviceIdentity.uniqueIdProvider = () => "device-42";
        Assert.Equal("device-42", SystemUtils.GetUniqueID());
        Assert.Equal("device-42", SystemUtils.GetReserveUniqueID());
    }

    [Fact]
    public void SetResolution_asks_the_host_for_a_window()
    {
        SystemUtils.SetResolution(800, 600);

        Assert.Equal((800, 600), (m_Engine.host.WindowWidth, m_Engine.host.WindowHeight));
    }

    /// <summary>
    /// An interface named en0 ends the search even when its address is empty: the second row gives
    /// "" although eth0 follows with bytes. Any other interface counts only with a non-empty
    /// address, so wlan0 wins in the third row because it comes before en0.
    /// </summary>
    public static TheoryData<(string, byte[])[], string> Interfaces => new()
    {
        { [("lo", []), ("eth0", [0x00, 0x1A, 0x2B, 0x3C, 0x4D, 0xEF])], "00-1A-2B-3C-4D-EF" },
        { [("en0", []), ("eth0", [1, 2, 3])], "" },
        { [("wlan0", [0xAB]), ("en0", [1])], "AB" },
        { [("lo", [])], "" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void The_hardware_address_is_the_first_en0_or_non_empty_one((string, byte[])[] interfaces, string expected) =>
        Assert.Equal(expected, SystemUtils.PickMacAddress(interfaces));

    /// <summary>
    /// The pattern accepts an empty text too, since the machine running the test may have no
    /// hardware address to give.
    /// </summary>
    [Fact]
    public void GetMacAddress_reads_this_machine_without_failing() =>
        Assert.Matches("^([0-9A-F]{2}(-[0-9A-F]{2})*)?$", SystemUtils.GetMacAddress());
}
