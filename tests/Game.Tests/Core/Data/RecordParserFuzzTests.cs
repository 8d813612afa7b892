/*
 * Feeds random and slightly damaged input to the role, master, login and settings parsers and to
 * the text escaping. RandomText builds text from scratch, which mostly fails early, while Mutate
 * makes a few edits to a valid sample so that the input gets deeper into a parser. Each loop mixes
 * such sources and then checks a loose rule that holds for any input, such as a non-null result.
 * All draws come from one seeded generator in a fixed order.
 */
using System.Text;
using Game.Core.Config;
using Game.Core.Crypto;
using Game.Core.Data;
using Game.Core.Text;
using Game.Tests.Core.IO;

namespace Game.Tests.Core.Data;

/// <summary>
/// Texts from the network and files from disk are untrusted: every parser must give a value (or its documented
/// "not valid" result) for any input, never an exception. Seeded, so a failure repeats.
/// </summary>
public sealed class RecordParserFuzzTests : IDisposable
{
    /// <summary>
    /// Holds the separators and escape characters of the record, INI and JSON formats, plus line
    /// breaks, a NUL, the noncharacter U+FFFF and a lone high surrogate, which is not valid UTF-16
    /// by itself.
    /// </summary>
    private const string ALPHABET = "0123456789-+|\\,nczy \n\r\0\"{}[]:=;#.eE中文\uFFFF\uD800";

    /// <summary>
    /// xUnit builds a new instance per test, so each test starts the same sequence whatever ran
    /// before it. Adding or moving a draw changes all later input of that test.
    /// </summary>
    private readonly Random m_Random = new(20240607);
    private readonly PersistentFolderScope m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    private string RandomText(int maxLength)
    {
        // The upper bound of Next is exclusive, so the + 1 lets maxLength itself occur; 0 gives an
        // empty text.
        int length = m_Random.Next(maxLength + 1);
        var builder = new StringBuilder(length);
        for (int i = 0; i < length; i++)
            builder.Append(m_Random.Next(4) == 0 ? (char)m_Random.Next(0x20, 0x7F) : ALPHABET[m_Random.Next(ALPHABET.Length)]);
        return builder.ToString();
    }

    /// <summary>
    /// Makes one to four edits: delete, insert, overwrite, or insert an oversized number. On an
    /// empty text the guarded delete and overwrite cases do not match and fall through to the
    /// number.
    /// </summary>
    private string Mutate(string text)
    {
        var builder = new StringBuilder(text);
        int edits = 1 + m_Random.Next(4);
        for (int i = 0; i < edits; i++)
        {
            int at = builder.Length == 0 ? 0 : m_Random.Next(builder.Length);
            switch (m_Random.Next(4))
            {
                case 0 when builder.Length > 0:
                    builder.Remove(at, 1);
                    break;
                case 1:
                    builder.Insert(at, ALPHABET[m_Random.Next(ALPHABET.Length)]);
                    break;
                case 2 when builder.Length > 0:
                    builder[at] = ALPHABET[m_Random.Next(ALPHABET.Length)];
                    break;
                default:
                    // The first number is too large even for an unsigned 64-bit integer, and the
                    // second is one below the smallest 32-bit integer, so both hit overflow
                    // handling.
                    builder.Insert(at, m_Random.Next(2) == 0 ? "99999999999999999999" : "-2147483649");
                    break;
            }
        }
        return builder.ToString();
    }

    [Fact]
    public void Role_records_and_escapes_never_throw()
    {
        const string valid = "2|101|45|300|10|11|12|13|7|105|0|60|35|1";
        for (int i = 0; i < 3000; i++)
        {
            string data = i % 2 == 0 ? RandomText(60) : Mutate(valid);
            RoleInfo role = RoleInfo.Create(RandomText(20), data);
            // The element array is either missing or complete, so a reader needs a null check but
            // no length check.
            Assert.True(role.attr is null || role.attr.Length == 4);

            string plain = RandomText(30);
            // Escaping has to be reversible for any text, including separators, backslashes and
            // the lone surrogate.
            Assert.Equal(plain, StringUtils.UnEscapeString(StringUtils.EscapeString(plain)));
            _ = StringUtils.UnEscapeString(data);
            _ = StringUtils.Char62ToInt(data);
        }
    }

    [Fact]
    public void Master_and_apprentice_records_never_throw()
    {
        const string valid = "acc|12|1|80|师父|5|1|100|2|0";
        for (int i = 0; i < 3000; i++)
        {
            string record = i % 2 == 0 ? RandomText(60) : Mutate(valid);
            // Half of the records are split at the wrong separator. A mutated sample then usually
            // becomes a single item, which tests arrays far shorter than expected.
            string[] items = record.Split(m_Random.Next(2) == 0 ? '|' : ',');
            var info = new MasterApprenticeInfo();
            // The input kind depends on i % 2 and the method on i % 3, so within six rounds each
            // method gets both kinds.
            switch (i % 3)
            {
                case 0:
                    info.SetMasterInfo(items);
                    // A damaged finish status can turn a master record invalid, so both outcomes
                    // are accepted here; an apprentice record stays an apprentice whatever it
                    // holds.
                    Assert.True(info.IsMaster() || info.IsInvalid());
                    break;
                case 1:
                    info.SetApprenticeInfo(items);
                    Assert.True(info.IsApprentice());
                    break;
                default:
                    info.SetOnlineStatus(items);
                    // SetOnlineStatus does not set a kind, so a fresh record stays invalid.
                    Assert.True(info.IsInvalid());
                    break;
            }
        }
    }

    [Fact]
    public void Any_login_file_gives_a_login_object()
    {
        string path = m_Folder.File(PlayerDataHolder.LOGIN_FILE_NAME);
        const string valid = "{\"accountInfo\":\"a\",\"passwordInfo\":\"p\",\"route\":null,\"server\":\"s\",\"ip\":\"1.2.3.4\",\"port\":5,\"deviceInfo\":\"DeviceA\"}";
        for (int i = 0; i < 400; i++)
        {
            // Raw bytes test the decryption step. The other two kinds are encrypted with the real
            // key, so their damage gets through to the code that reads the JSON.
            byte[] content = i % 3 == 0
                ? RandomBytes(m_Random.Next(200))
                : XXTEA.Encrypt(Encoding.UTF8.GetBytes(i % 3 == 1 ? Mutate(valid) : RandomText(120)), VersionDefine.LOGIN_FILE_KEY);
            File.WriteAllBytes(path, content);
            PlayerDataHolder.ForgetLoginFileLoaded();
            PlayerDataHolder.loginData = new LoginData();
            PlayerDataHolder.LoadLoginData();
            // Only the presence of an object is checked, because a damaged file may still yield
            // any field values.
            Assert.NotNull(PlayerDataHolder.loginData);
        }
    }

    [Fact]
    public void Any_settings_file_loads_usable_settings()
    {
        const string ini = "[System]\naudioSwitch=True\nBGMVolume=3\nautoChatMessage=hi\n[Login]\nRememberAccount=1\n";
        const string json = "{\"limitationType\":3,\"exactlyMatchSwitch\":false,\"nickNameList\":[\"a\"],\"nameLimitationPanelSwitch\":true}";
        for (int i = 0; i < 400; i++)
        {
            WriteText(SystemConfig.SYSTEM_CONFIG_FILE_PATH, i % 2 == 0 ? Mutate(ini) : RandomText(100));
            var config = new SystemConfig();
            config.autoChatMessage = RandomText(20);
            // Saving over a damaged file is part of the test, and the random message can hold line
            // breaks, brackets and equal signs that mean something in an INI file.
            config.SaveData();

            WriteText(GameConfig.LOCAL_CONFIG_FILE_PATH, Mutate(ini));
            _ = IniConfigFile.Open(GameConfig.LOCAL_CONFIG_FILE_PATH, writeThrough: true).ReadValue("Login", "RememberAccount", true);

            WriteText(GameConfig.GROUP_CONFIG_FILE_PATH, i % 2 == 0 ? Mutate(json) : RandomText(80));
            // The list must exist even when the file is broken or sets it to something else, so
            // that callers can loop over it without a null check.
            Assert.NotNull(GroupManagementConfig.Load(GameConfig.GROUP_CONFIG_FILE_PATH).nickNameList);
        }
    }

    [Fact]
    public void Any_texts_save_and_load_back_as_a_login()
    {
        for (int i = 0; i < 300; i++)
        {
            var data = new LoginData { accountInfo = RandomText(30), passwordInfo = RandomText(30), server = RandomText(10), port = m_Random.Next() };
            PlayerDataHolder.loginData = data;
            PlayerDataHolder.SaveLoginData();
            PlayerDataHolder.ForgetLoginFileLoaded();
            // The saved object is replaced by an empty one, so the port compared below can only
            // have come from the file.
            PlayerDataHolder.loginData = new LoginData();
            PlayerDataHolder.LoadLoginData();
            // Only the port is compared: the texts may hold a lone surrogate, which UTF-8 cannot
            // represent, so they need not come back character for character.
            Assert.Equal(data.port, PlayerDataHolder.loginData.port);
        }
    }

    /// <summary>
    /// Encoding.UTF8 writes U+FFFD for a lone surrogate instead of throwing, so any generated text
    /// can be stored.
    /// </summary>
    private static void WriteText(string path, string text) => File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    private byte[] RandomBytes(int length)
    {
        byte[] bytes = new byte[length];
        m_Random.NextBytes(bytes);
        return bytes;
    }
}
