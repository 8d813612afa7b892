using System.Net.NetworkInformation;
using Engine.Hosting;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Platform;

/// <summary>
/// Device services. On a phone they go through the platform's native bridge; this desktop build takes the
/// "not on a phone" branches: brightness reads 1 and is not set, the API level is <see cref="DESKTOP_API_LEVEL"/>,
/// and no system installer exists. Main thread only.
/// </summary>
public static class SystemUtils
{
    /// <summary>The API level reported off a phone.</summary>
    public const int DESKTOP_API_LEVEL = 0;

    /// <summary>The authority of the app's file provider that serves downloaded packages to the installer.</summary>
    public const string APK_PROVIDER_AUTHORITY = "com.qorv.ondrel.fileProvider";

    /// <summary>The type of an application package.</summary>
    public const string APK_MIME_TYPE = "application/vnd.android.package-archive";

    /// <summary>The view action of an installer request.</summary>
    public const string ACTION_VIEW = "android.intent.action.VIEW";

    /// <summary>The package installer a request is directed to on old systems.</summary>
    public const string PACKAGE_INSTALLER_PACKAGE = "com.android.packageinstaller";

    /// <summary>The package installer's activity a request is directed to on old systems.</summary>
    public const string PACKAGE_INSTALLER_CLASS = "com.android.packageinstaller.PackageInstallerActivity";

    /// <summary>Whether the client runs on a phone (false for this desktop build).</summary>
    public static bool isPhone => false;

    /// <summary>Sets the window's screen brightness (0..1, negative for the system setting); only on a phone.</summary>
    public static void SetBrightness(float value)
    {
        // Off a phone the window has no brightness of its own.
    }

    /// <summary>The window's screen brightness; 1 when not on a phone or when it can't be read.</summary>
    public static float GetBrightness() => 1f;

    /// <summary>The system brightness setting (0-255) divided by 256; 1 when not on a phone or when it can't be read.</summary>
    public static float GetSystemBrightness() => 1f;

    /// <summary>The battery's charge, 0 to 1; 1 off a phone, where the client runs on mains power.</summary>
    public static float batteryLevel => 1f;

    /// <summary>Whether the battery is charging; false off a phone.</summary>
    public static bool isBatteryCharging => false;

    /// <summary>The platform's API level; <see cref="DESKTOP_API_LEVEL"/> off a phone.</summary>
    public static int GetAndroidAPILevel() => DESKTOP_API_LEVEL;

    /// <summary>
    /// Hands the package at <paramref name="path"/> to the system installer; true when the installer started.
    /// Any failure is logged at error level as "Error Install APK:" + message + " -- " + stack trace and gives
    /// false. Off a phone there is no installer, so this always gives false.
    /// </summary>
    public static bool InstallApk(string path)
    {
        try
        {
            var request = BuildInstallRequest(GetAndroidAPILevel(), path);
            StartInstaller(request);
            return true;
        }
        catch (Exception e)
        {
            GameLog.Error("Error Install APK:" + e.Message + " -- " + e.StackTrace);
            return false;
        }
    }

    /// <summary>
    /// The installer request for <paramref name="apiLevel"/>: above 23 the file provider's address with the read
    /// permission; otherwise the plain file address, and at 22 or below the request is directed to the package
    /// installer's activity. Every request views the file as <see cref="APK_MIME_TYPE"/> in a new task.
    /// </summary>
    public static ApkInstallRequest BuildInstallRequest(int apiLevel, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        bool useProvider = apiLevel > 23;
        var flags = ApkIntentFlags.ActivityNewTask;
        if (useProvider)
            flags |= ApkIntentFlags.GrantReadUriPermission;
        bool directToInstaller = apiLevel <= 22;
        return new ApkInstallRequest(
            ACTION_VIEW,
            path,
            useProvider ? ApkAddressKind.FileProvider : ApkAddressKind.PlainFile,
            useProvider ? APK_PROVIDER_AUTHORITY : null,
            APK_MIME_TYPE,
            flags,
            directToInstaller ? PACKAGE_INSTALLER_PACKAGE : null,
            directToInstaller ? PACKAGE_INSTALLER_CLASS : null);
    }

    /// <summary>Asks the application host for a windowed (not full-screen) resolution.</summary>
    public static void SetResolution(int width, int height)
    {
        if (EngineAccess.loop.GetService<IAppHost>() is { } host) host.SetWindowSize(width, height);
        else GameLog.Warning($"A resolution of {width}x{height} was asked for, but no host listens for it.");
    }

    /// <summary>The device's unique identifier.</summary>
    public static string GetUniqueID() => DeviceIdentity.uniqueId;

    /// <summary>The device's unique identifier again: the login sends both.</summary>
    public static string GetReserveUniqueID() => DeviceIdentity.uniqueId;

    /// <summary>
    /// A hardware address as upper-case hexadecimal byte pairs joined by "-": the first interface, in order, that
    /// is described as "en0" (its address) or has a non-empty address; the empty text when none.
    /// </summary>
    public static string GetMacAddress()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException e)
        {
            GameLog.Warning("The network interfaces can't be listed.", e);
            return string.Empty;
        }
        return PickMacAddress(interfaces.Select(n => (n.Description, n.GetPhysicalAddress().GetAddressBytes())));
    }

    /// <summary>Does nothing on this platform.</summary>
    public static void SetWindowTitle(string title)
    {
    }

    /// <summary>Does nothing on this platform.</summary>
    public static void SavePictureToAlbum(string path)
    {
    }

    /// <summary>The choice of <see cref="GetMacAddress"/> over (description, address bytes) pairs.</summary>
    internal static string PickMacAddress(IEnumerable<(string description, byte[] address)> interfaces)
    {
        foreach (var (description, address) in interfaces)
        {
            if (description == "en0" || address.Length > 0)
                return string.Join("-", address.Select(b => b.ToString("X2")));
        }
        return string.Empty;
    }

    private static void StartInstaller(ApkInstallRequest request) =>
        throw new PlatformNotSupportedException($"No system installer takes {request.mimeType} on this platform.");
}
