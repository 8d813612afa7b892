using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Platform;
using Game.Tests.Core.State;

namespace Game.Tests.Core.IO;

/// <summary>
/// Points the test's persistent data folder at a fresh temporary folder and fixes the device facts; the folder is
/// deleted on dispose.
/// </summary>
public sealed class PersistentFolderScope : IDisposable
{
    public string path { get; }

    public PersistentFolderScope(string device = "DeviceA")
    {
        TestState.Open();
        path = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        GlobalDefine.Init(path, Path.Combine(path, "cache"));
        SetDevice(device);
    }

    /// <summary>Makes the device text exactly <paramref name="device"/>.</summary>
    public static void SetDevice(string device)
    {
        DeviceIdentity.deviceModelProvider = () => device;
        DeviceIdentity.deviceNameProvider = () => string.Empty;
        DeviceIdentity.uniqueIdProvider = () => string.Empty;
    }

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
