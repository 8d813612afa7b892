/*
 * Checks how PlayerDataHolder keeps the login on disk. SaveLoginData writes loginData with the
 * device text as JSON, enciphered by XXTEA under VersionDefine.LOGIN_FILE_KEY; LoadLoginData
 * deciphers it and compares the device. The file is loaded only once per run, so a test that saves
 * and then loads has to call ForgetLoginFileLoaded in between, as SaveAndForget does. The login
 * and the loaded mark are static, while the folder and device text come from the
 * PersistentFolderScope.
 */
using System.Text;
using Game.Core.Config;
using Game.Core.Crypto;
using Game.Core.Data;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.Platform;
using Game.Tests.Core.IO;
using Game.Tests.Core.Logging;

namespace Game.Tests.Core.Data;

public sealed class LoginFileTests : IDisposable
{
    /// <summary>
    /// "A" is the device text that saves put into the file until a test calls SetDevice.
    /// </summary>
    private readonly PersistentFolderScope m_Folder = new("A");

    public void Dispose() => m_Folder.Dispose();

    private static LoginData Sample() => new()
    {
        accountInfo = "player1",
        passwordInfo = "密码pw",
        route = "电信",
        server = "一区",
        ip = "127.0.0.1",
        port = 13330,
    };

    /// <summary>
    /// Saves the login, then empties the copy in memory and clears the loaded mark. Without both
    /// steps a later load could pass its test on values that never came from the file.
    /// </summary>
    private static void SaveAndForget(LoginData data)
    {
        PlayerDataHolder.loginData = data;
        PlayerDataHolder.SaveLoginData();
        PlayerDataHolder.loginData = new LoginData();
        PlayerDataHolder.ForgetLoginFileLoaded();
    }

    private string FilePath => m_Folder.File("login.data");

    /// <summary>
    /// The cipher pads with zero bytes to a multiple of four, and these have to be trimmed before
    /// the text is compared as JSON.
    /// </summary>
    private string DecipheredFile() =>
        Encoding.UTF8.GetString(XXTEA.Decrypt(File.ReadAllBytes(FilePath), VersionDefine.LOGIN_FILE_KEY)).TrimEnd('\0');

    [Fact]
    public void The_file_is_compact_json_in_member_order_enciphered_under_the_login_key()
    {
        SaveAndForget(Sample());
        // The whole text is compared, so member order, spacing and unescaped Chinese characters
        // all matter. Sample sets no device text; the "A" is filled in by the save.
        Assert.Equal(
            "{\"accountInfo\":\"player1\",\"passwordInfo\":\"密码pw\",\"route\":\"电信\",\"server\":\"一区\",\"ip\":\"127.0.0.1\",\"port\":13330,\"deviceInfo\":\"A\"}",
            DecipheredFile());
        Assert.DoesNotContain("player1", Encoding.UTF8.GetString(File.ReadAllBytes(FilePath)));
    }

    [Fact]
    public void Read_on_the_same_device_gives_the_stored_values()
    {
        SaveAndForget(Sample());
        PlayerDataHolder.LoadLoginData();
        LoginData data = PlayerDataHolder.loginData;
        Assert.Equal(("player1", "密码pw", "电信", "一区", "127.0.0.1", 13330, "A"),
            (data.accountInfo, data.passwordInfo, data.route, data.server, data.ip, data.port, data.deviceInfo));
    }

    [Fact]
    public void Read_on_another_device_expires_the_login_and_deletes_the_file()
    {
        SaveAndForget(Sample());
        // The file already carries "A" when the device changes to "B". The mismatch replaces the
        // login with one marked "Expired" and removes the file, so the account cannot be loaded
        // again later.
        PersistentFolderScope.SetDevice("B");
        PlayerDataHolder.LoadLoginData();
        LoginData data = PlayerDataHolder.loginData;
        Assert.Equal("Expired", data.deviceInfo);
        Assert.Null(data.accountInfo);
        Assert.Null(data.passwordInfo);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_second_load_in_the_same_run_does_not_read_the_file_again()
    {
        SaveAndForget(Sample());
        PlayerDataHolder.LoadLoginData();
        var changed = Sample();
        changed.accountInfo = "other";
        PlayerDataHolder.loginData = changed;
        PlayerDataHolder.SaveLoginData();
        // At the second load the file holds "other" and memory holds "player1". Still finding
        // "player1" afterwards shows that the file was not read.
        PlayerDataHolder.loginData = Sample();
        PlayerDataHolder.LoadLoginData();
        Assert.Equal("player1", PlayerDataHolder.loginData.accountInfo);
    }

    [Fact]
    public void A_117_byte_json_gives_a_120_byte_file()
    {
        var data = new LoginData { accountInfo = "", passwordInfo = "", route = "", server = "", ip = "" };
        string fixedPart = "{\"accountInfo\":\"\",\"passwordInfo\":\"\",\"route\":\"\",\"server\":\"\",\"ip\":\"\",\"port\":0,\"deviceInfo\":\"A\"}";
        // Each 'x' is one byte in UTF-8, so the account name fills the JSON up to exactly 117
        // bytes. The cipher rounds that up to 30 words, or 120 bytes.
        data.accountInfo = new string('x', 117 - Encoding.UTF8.GetByteCount(fixedPart));
        SaveAndForget(data);
        Assert.Equal(117, Encoding.UTF8.GetByteCount(DecipheredFile()));
        Assert.Equal(120, new FileInfo(FilePath).Length);
    }

    [Fact]
    public void The_file_is_owner_only_and_written_without_leftovers()
    {
        SaveAndForget(Sample());
        // The second save replaces an existing file, so the permissions and the clean folder are
        // checked for overwriting as well as for creating.
        SaveAndForget(Sample());
        // Unix file modes are not supported on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        Assert.Equal(["login.data"], Directory.GetFiles(m_Folder.path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_after_interrupted_saves_leaves_no_copy_behind()
    {
        // What killed saves leave: the temporary copy of this build and the uniquely named ones of earlier builds.
        Directory.CreateDirectory(m_Folder.path);
        File.WriteAllText(AtomicFile.TemporaryPath(FilePath), "half a login");
        // Two copies with random names: the cleanup has to recognise the pattern of the name, as
        // it cannot know the names themselves.
        for (int i = 0; i < 2; i++)
            File.WriteAllText(Path.Combine(m_Folder.path, $".login.data.{Guid.NewGuid():N}.tmp"), "an older half");

        SaveAndForget(Sample());

        Assert.Equal(["login.data"], Directory.GetFiles(m_Folder.path).Select(Path.GetFileName));
        // Loading shows that the complete new login was stored and none of the half-written text
        // was picked up.
        PlayerDataHolder.LoadLoginData();
        Assert.Equal("player1", PlayerDataHolder.loginData.accountInfo);
    }

    // Enciphered contents are given as plain text: the key belongs to the test's settings.
    public static TheoryData<string, byte[], bool, bool> ForeignFiles => new()
    {
        { "json null", Encoding.UTF8.GetBytes("null"), true, false },
        { "not json", Encoding.UTF8.GetBytes("hello world!"), true, true },
        { "wrong type", Encoding.UTF8.GetBytes("{\"port\":\"x\"}"), true, true },
        { "random bytes", [1, 2, 3, 4, 5, 6, 7], false, true },
        { "empty", [], false, true },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void A_file_that_does_not_hold_a_login_is_logged_and_leaves_the_current_login(string what, byte[] content, bool enciphered, bool unreadable)
    {
        // Rows marked as enciphered get past the cipher and fail, if at all, at the JSON; the
        // others are written raw and cannot decipher to a login.
        File.WriteAllBytes(FilePath, enciphered ? XXTEA.Encrypt(content, VersionDefine.LOGIN_FILE_KEY) : content);
        var current = new LoginData { accountInfo = "typed in" };
        PlayerDataHolder.loginData = current;
        using var log = new GameLogCapture();

        PlayerDataHolder.LoadLoginData();

        if (unreadable)
        {
            // The very same object must remain, so what the player has typed is not lost, and the
            // failure is logged exactly once.
            Assert.Same(current, PlayerDataHolder.loginData);
            Assert.Single(log.At(GameLogLevel.Error));
        }
        else
        {
            // The literal null parses; it leaves a fresh empty login rather than none.
            Assert.NotNull(PlayerDataHolder.loginData);
            Assert.Null(PlayerDataHolder.loginData.accountInfo);
        }
        // Unlike a login from another device, content that cannot be used does not cause the file
        // to be deleted. The row's name serves as the failure message.
        Assert.True(File.Exists(FilePath), what);
    }

    [Fact]
    public void A_file_without_device_text_is_accepted_on_any_device()
    {
        // This JSON has no deviceInfo member, so there is nothing to compare with "Z" and the
        // login is accepted instead of expired.
        File.WriteAllBytes(FilePath, XXTEA.Encrypt(Encoding.UTF8.GetBytes("{\"accountInfo\":\"old\",\"port\":1}"), VersionDefine.LOGIN_FILE_KEY));
        PersistentFolderScope.SetDevice("Z");
        PlayerDataHolder.LoadLoginData();
        Assert.Equal("old", PlayerDataHolder.loginData.accountInfo);
        Assert.True(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("M", "N", "U", "MNU")]
    [InlineData("", "N", "U", "NU")]
    [InlineData("", "", "", "")]
    public void The_device_text_runs_model_name_and_id_together(string model, string name, string id, string expected)
    {
        // The device facts come from replaceable functions, so the test can choose them. The parts
        // are joined without a separator, and an empty one leaves no gap: "", "N" and "U" give
        // "NU".
        DeviceIdentity.deviceModelProvider = () => model;
        DeviceIdentity.deviceNameProvider = () => name;
        DeviceIdentity.uniqueIdProvider = () => id;
        Assert.Equal(expected, PlayerDataHolder.GetDeviceInfo());
    }
}
