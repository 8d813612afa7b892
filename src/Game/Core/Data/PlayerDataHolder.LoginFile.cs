using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Game.Core.Config;
using Game.Core.Crypto;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.Platform;
using Game.Core.State;

namespace Game.Core.Data;

public static partial class PlayerDataHolder
{
    /// <summary>File name of the saved login in the persistent data folder.</summary>
    public const string LOGIN_FILE_NAME = "login.data";

    /// <summary>The <see cref="LoginData.deviceInfo"/> of the empty login that replaces a file of another device.</summary>
    public const string EXPIRED_DEVICE_INFO = "Expired";

    [SharedStatic("options, fixed when made")]
    private static readonly JsonSerializerOptions s_LoginJsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Full path of the saved login.</summary>
    public static string loginFilePath => Path.Combine(GlobalDefine.PERSISTENT_PATH, LOGIN_FILE_NAME);

    /// <summary>Device model, device name and unique id run together (each left out when empty); binds the saved login to the device.</summary>
    public static string GetDeviceInfo() =>
        string.Concat(DeviceIdentity.deviceModel, DeviceIdentity.deviceName, DeviceIdentity.uniqueId);

    /// <summary>
    /// Binds <see cref="loginData"/> to this device and stores it as XXTEA-enciphered JSON under the login-file key.
    /// The file is replaced atomically and readable by its owner only. File-system failures reach the caller.
    /// </summary>
    public static void SaveLoginData()
    {
        LoginData data = loginData ??= new LoginData();
        data.deviceInfo = GetDeviceInfo();
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(data, s_LoginJsonOptions);
        byte[] cipher = XXTEA.Encrypt(json, VersionDefine.LOGIN_FILE_KEY);
        AtomicFile.WriteAllBytes(loginFilePath, cipher, ownerOnly: true);
    }

    /// <summary>
    /// Reads the saved login once per run (later calls do nothing). A missing file leaves the current login; an
    /// unreadable one is logged and ignored; a file bound to another device is deleted and leaves an empty login
    /// whose device text is <see cref="EXPIRED_DEVICE_INFO"/>. A file without device text is accepted anywhere.
    /// </summary>
    public static void LoadLoginData()
    {
        if (S.loginDataLoaded)
            return;
        string path = loginFilePath;
        if (File.Exists(path))
        {
            if (TryReadLoginFile(path, out LoginData? read))
                loginData = read!;
        }
        if (loginData is null)
        {
            loginData = new LoginData();
        }
        else if (!string.IsNullOrEmpty(loginData.deviceInfo) && loginData.deviceInfo != GetDeviceInfo())
        {
            loginData = new LoginData { deviceInfo = EXPIRED_DEVICE_INFO };
            DeleteLoginFile(path);
        }
        S.loginDataLoaded = true;
    }

    /// <summary>Lets the next <see cref="LoadLoginData"/> read the file again (tests).</summary>
    internal static void ForgetLoginFileLoaded() => S.loginDataLoaded = false;

    // True when the file deciphered and parsed; the result is null for a file holding the JSON literal null.
    private static bool TryReadLoginFile(string path, out LoginData? data)
    {
        data = null;
        try
        {
            byte[] plain = XXTEA.Decrypt(File.ReadAllBytes(path), VersionDefine.LOGIN_FILE_KEY);
            string text = Encoding.UTF8.GetString(plain).TrimEnd('\0');
            data = JsonSerializer.Deserialize<LoginData>(text, s_LoginJsonOptions);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            GameLog.Error($"The saved login '{path}' could not be read.", e);
            return false;
        }
    }

    private static void DeleteLoginFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The expired login '{path}' could not be deleted.", e);
        }
    }
}
