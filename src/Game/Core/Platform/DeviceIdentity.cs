using System.Security.Cryptography;
using System.Text;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Platform;

/// <summary>
/// Facts that identify the device: its model, its name and a unique identifier that stays the same across runs.
/// Each comes from a replaceable provider so the platform layer (or a test) can supply its own; the desktop
/// defaults read the machine id, the host name and the firmware's product name. A provider that fails gives the empty text.
/// </summary>
public static class DeviceIdentity
{
    private const string MACHINE_ID_PATH = "/etc/machine-id";
    private const string PRODUCT_NAME_PATH = "/sys/class/dmi/id/product_name";

    [SharedStatic("a fact of the machine, worked out once")]
    private static string? s_DefaultUniqueId;

    private static readonly ProcessState<Providers> s_Providers = new(static () => new Providers());

    /// <summary>Supplies the device's unique identifier.</summary>
    public static Func<string> uniqueIdProvider { get => s_Providers.Value.uniqueId; set => s_Providers.Value.uniqueId = value; }

    /// <summary>Supplies the device model.</summary>
    public static Func<string> deviceModelProvider { get => s_Providers.Value.deviceModel; set => s_Providers.Value.deviceModel = value; }

    /// <summary>Supplies the device name.</summary>
    public static Func<string> deviceNameProvider { get => s_Providers.Value.deviceName; set => s_Providers.Value.deviceName = value; }

    /// <summary>The device's unique identifier (empty when unknown).</summary>
    public static string uniqueId => Ask(uniqueIdProvider);

    /// <summary>The device model (empty when unknown).</summary>
    public static string deviceModel => Ask(deviceModelProvider);

    /// <summary>The device name (empty when unknown).</summary>
    public static string deviceName => Ask(deviceNameProvider);

    private static string Ask(Func<string> provider)
    {
        try
        {
            return provider() ?? string.Empty;
        }
        catch (Exception e)
        {
            GameLog.Warning("A device fact could not be read.", e);
            return string.Empty;
        }
    }

    /// <summary>SHA-256 (lower-case hex) of the machine id and the host name, worked out once per process.</summary>
    private static string DefaultUniqueId()
    {
        if (s_DefaultUniqueId is not null)
            return s_DefaultUniqueId;
        string machineId = ReadFirstLine(MACHINE_ID_PATH);
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(machineId + Environment.MachineName));
        return s_DefaultUniqueId = Convert.ToHexStringLower(digest);
    }

    private static string DefaultDeviceModel()
    {
        string product = ReadFirstLine(PRODUCT_NAME_PATH);
        return product.Length > 0 ? product : "PC";
    }

    private static string DefaultDeviceName() => Environment.MachineName;

    private static string ReadFirstLine(string path)
    {
        try
        {
            if (!File.Exists(path))
                return string.Empty;
            using var reader = new StreamReader(path);
            return reader.ReadLine()?.Trim() ?? string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }

    private sealed class Providers
    {
        public Func<string> uniqueId = DefaultUniqueId;
        public Func<string> deviceModel = DefaultDeviceModel;
        public Func<string> deviceName = DefaultDeviceName;
    }
}
