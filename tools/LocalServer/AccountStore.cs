using System.Security.Cryptography;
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

    /// <summary>Reply to a refused login, the same for an unknown account and a wrong password.</summary>
    public const string REFUSED_TEXT = "账号或密码错误";

    private static readonly JsonSerializerOptions s_JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    private readonly Dictionary<string, AccountRecord> m_Accounts;
    private readonly string m_StandInDigest;

    private AccountStore(IEnumerable<AccountRecord> accounts)
    {
        m_Accounts = new Dictionary<string, AccountRecord>(StringComparer.Ordinal);
        foreach (var account in accounts)
            m_Accounts[account.Account] = account;
        // The digest an unknown account is checked against: as costly as the accounts' own. Made now, so that not
        // even the first unknown account takes longer than a known one.
        m_StandInDigest = PasswordHash.Create(RandomNumberGenerator.GetHexString(32),
            m_Accounts.Values.Select(a => PasswordHash.IterationsOf(a.PasswordHash)).FirstOrDefault(i => i is not null)
            ?? PasswordHash.DEFAULT_ITERATIONS);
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
    /// Checks a login: the account when the password matches, else null (answered with <see cref="REFUSED_TEXT"/>).
    /// An unknown account costs the same password hash as a known one (against a stand-in digest of the first
    /// account's iteration count), so neither the answer nor its time tells whether the account exists.
    /// </summary>
    public AccountRecord? Check(string? account, string? password)
    {
        var record = Find(account);
        bool matches = PasswordHash.Verify(password, record?.PasswordHash ?? m_StandInDigest);
        return record is not null && matches ? record : null;
    }

    private sealed class AccountFile
    {
        [JsonPropertyName("accounts")] public List<AccountRecord> Accounts { get; set; } = new();
    }
}
