using System.Text.Json;
using System.Text.Json.Serialization;

namespace LocalServer;

/// <summary>
/// The accounts the local server accepts, read from its JSON account file. Passwords are kept only as digests.
/// Safe to read from several sessions at once; it does not change after loading.
/// </summary>
public sealed class AccountStore
{
    /// <summary>File name of the account file beside the executable.</summary>
    public const string FILE_NAME = "local_server_accounts.json";

    /// <summary>Reply to an account the file does not hold.</summary>
    public const string UNKNOWN_ACCOUNT_TEXT = "账号不存在";

    /// <summary>Reply to a wrong password.</summary>
    public const string WRONG_PASSWORD_TEXT = "密码错误";

    private static readonly JsonSerializerOptions s_JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    private readonly Dictionary<string, AccountRecord> m_Accounts;

    private AccountStore(IEnumerable<AccountRecord> accounts)
    {
        m_Accounts = new Dictionary<string, AccountRecord>(StringComparer.Ordinal);
        foreach (var account in accounts)
            m_Accounts[account.Account] = account;
    }

    /// <summary>The account file beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FILE_NAME);

    /// <summary>The accounts, in no particular order.</summary>
    public IReadOnlyCollection<AccountRecord> Accounts => m_Accounts.Values;

    /// <summary>A store of the given accounts (tests and tools).</summary>
    public static AccountStore FromAccounts(params IEnumerable<AccountRecord> accounts) => new(accounts);

    /// <summary>Reads an account file; a missing file gives no accounts, a malformed one throws with the path.</summary>
    /// <exception cref="InvalidDataException">The file is not a valid account file.</exception>
    public static AccountStore Load(string path)
    {
        if (!File.Exists(path))
            return new AccountStore([]);
        try
        {
            var file = JsonSerializer.Deserialize<AccountFile>(File.ReadAllText(path), s_JsonOptions);
            return new AccountStore(file?.Accounts ?? []);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Account file '{path}' is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>Writes the accounts as an account file.</summary>
    public void Save(string path) =>
        File.WriteAllText(path, JsonSerializer.Serialize(new AccountFile { Accounts = m_Accounts.Values.ToList() }, s_JsonOptions));

    /// <summary>The account of that name, or null.</summary>
    public AccountRecord? Find(string? account) =>
        account is not null && m_Accounts.TryGetValue(account, out var record) ? record : null;

    /// <summary>
    /// Checks a login: the account when the password matches, else null and the reason to send back
    /// (<see cref="UNKNOWN_ACCOUNT_TEXT"/> or <see cref="WRONG_PASSWORD_TEXT"/>).
    /// </summary>
    public AccountRecord? Check(string? account, string? password, out string reason)
    {
        var record = Find(account);
        if (record is null)
        {
            reason = UNKNOWN_ACCOUNT_TEXT;
            return null;
        }
        if (!PasswordHash.Verify(password, record.PasswordHash))
        {
            reason = WRONG_PASSWORD_TEXT;
            return null;
        }
        reason = "";
        return record;
    }

    private sealed class AccountFile
    {
        [JsonPropertyName("accounts")] public List<AccountRecord> Accounts { get; set; } = new();
    }
}
