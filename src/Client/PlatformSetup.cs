using Engine.Device;
using Engine.Loop;
using Game.Character;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.Platform;
using Game.Core.Text;
using Game.Economy;
using Microsoft.Extensions.Logging;

namespace Client;

/// <summary>
/// Wires the platform facts and back ends into the game: where the data lives, the device identity,
/// the game's log, the settings files and reachability; <see cref="DesktopBackEnds"/> adds the window's back ends.
/// </summary>
internal static class PlatformSetup
{
    /// <summary>Folder name under the user's data and cache folders.</summary>
    public const string APP_FOLDER = "client";

    /// <summary>Environment variable that moves the persistent data folder (tests and portable installs).</summary>
    public const string DATA_FOLDER_VARIABLE = "CLIENT_DATA_DIR";

    /// <summary>The device facts, honouring <see cref="DATA_FOLDER_VARIABLE"/>.</summary>
    public static DeviceInfo CreateDevice() => new(new DeviceSettings
    {
        AppFolderName = APP_FOLDER,
        DataFolder = Environment.GetEnvironmentVariable(DATA_FOLDER_VARIABLE) is { Length: > 0 } folder ? folder : null,
    });

    /// <summary>The per-run log file inside the data folder.</summary>
    public static string LogFilePath(DeviceInfo device) => Path.Combine(device.PersistentDataPath, "logs", "client.log");

    /// <summary>
    /// Registers the GB2312 code page, points the game's folders, identity and log at the platform, opens the settings,
    /// starts following the network's reachability and registers the windows' ways back after a script failure.
    /// Dispose the result to stop following the network.
    /// </summary>
    public static IDisposable InstallGame(MainLoop loop, DeviceInfo device)
    {
        TextEncodings.EnsureRegistered();
        GlobalDefine.Init(device.PersistentDataPath, device.TemporaryCachePath);
        var log = loop.LoggerFactory.CreateLogger("Game");
        GameLog.sink = (level, message, exception) => log.Log(ToLogLevel(level), exception, "{Message}", message);
        DeviceIdentity.uniqueIdProvider = () => device.DeviceUniqueIdentifier;
        DeviceIdentity.deviceModelProvider = () => device.DeviceModel;
        DeviceIdentity.deviceNameProvider = () => device.DeviceName;
        loop.SetService(device);
        var attached = device.Attach(loop);
        GameConfig.Init();
        CharacterReopenActions.Register();
        EconomyReopenActions.Register();
        return attached;
    }

    private static LogLevel ToLogLevel(GameLogLevel level) => level switch
    {
        GameLogLevel.Warning => LogLevel.Warning,
        GameLogLevel.Error => LogLevel.Error,
        _ => LogLevel.Information,
    };
}
