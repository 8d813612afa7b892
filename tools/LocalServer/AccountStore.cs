using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LocalServer;

/// <summary>
/// The accounts the local server accepts, read from its JSON account file. Passwords are kept only as digests.
/// The web account service adds accounts and changes passwords and the game port adds and removes characters
/// while sessions run: every read and change goes through the store's lock, so sessions, the web service and the
/// game port may use it at once. Changes live in memory; <see cref="Save"/> writes them out.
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

    private readonly object m_Gate = new();
    private readonly Dictionary<string, AccountRecord> m_Accounts;
    private readonly string m_StandInDigest;
    private readonly int m_Iterations;

    private AccountStore(IEnumerable<AccountRecord> accounts)
    {
        m_Accounts = new Dictionary<string, AccountRecord>(StringComparer.Ordinal);
        foreach (var account in accounts)
            m_Accounts[account.Account] = account;
        // The digest an unknown account is checked against: as costly as the accounts' own. Made now, so that not
        // even the first unknown account takes longer than a known one.
        m_Iterations = m_Accounts.Values.Select(a => PasswordHash.IterationsOf(a.PasswordHash)).FirstOrDefault(i => i is not null)
            ?? PasswordHash.DEFAULT_ITERATIONS;
        m_StandInDigest = PasswordHash.Create(RandomNumberGenerator.GetHexString(32), m_Iterations);
    }

    /// <summary>The account file beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FILE_NAME);

    /// <summary>The accounts as of now, in no particular order.</summary>
    public IReadOnlyCollection<AccountRecord> Accounts
    {
        get { lock (m_Gate) return m_Accounts.Values.ToList(); }
    }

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
    public void Save(string path)
    {
        string json;
        lock (m_Gate) json = JsonSerializer.Serialize(new AccountFile { Accounts = m_Accounts.Values.ToList() }, s_JsonOptions);
        File.WriteAllText(path, json);
    }

    /// <summary>The account of that name, or null.</summary>
    public AccountRecord? Find(string? account)
    {
        if (account is null) return null;
        lock (m_Gate) return m_Accounts.TryGetValue(account, out var record) ? record : null;
    }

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

    /// <summary>
    /// Adds an account with the digest of <paramref name="password"/> (hashed as the existing accounts are) and,
    /// when given, a bound QQ number; null when an account of that name exists.
    /// </summary>
    public AccountRecord? Register(string account, string password, string? qq = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(account);
        ArgumentNullException.ThrowIfNull(password);
        // Hashed outside the lock: a digest takes a while, and the lock guards only the table.
        var record = new AccountRecord { Account = account, PasswordHash = PasswordHash.Create(password, m_Iterations), Qq = qq ?? "" };
        lock (m_Gate)
            return m_Accounts.TryAdd(account, record) ? record : null;
    }

    /// <summary>Replaces the password of <paramref name="account"/> (which must be one of this store's) with a new digest.</summary>
    public void SetPassword(AccountRecord account, string password)
    {
        ArgumentNullException.ThrowIfNull(account);
        string digest = PasswordHash.Create(password, m_Iterations);
        lock (m_Gate) account.PasswordHash = digest;
    }

    /// <summary>The accounts bound to a QQ number.</summary>
    public IReadOnlyList<AccountRecord> FindByQq(string qq)
    {
        lock (m_Gate) return m_Accounts.Values.Where(a => a.Qq.Length > 0 && a.Qq == qq).ToList();
    }

    /// <summary>The first character of an account, or null (what the character list reports).</summary>
    public CharacterRecord? FirstCharacter(AccountRecord account)
    {
        lock (m_Gate) return account.Characters.FirstOrDefault();
    }

    /// <summary>The character of that name on the account, or null.</summary>
    public CharacterRecord? FindCharacter(AccountRecord account, string name)
    {
        lock (m_Gate) return account.Characters.FirstOrDefault(c => c.Name == name);
    }

    /// <summary>
    /// Adds a character to an account unless the account already holds <paramref name="maxCharacters"/> or any
    /// account has a character of the same name; the check and the add are one step, so two sessions cannot both
    /// take a name.
    /// </summary>
    public CharacterAddResult AddCharacter(AccountRecord account, CharacterRecord character, int maxCharacters)
    {
        lock (m_Gate)
        {
            if (m_Accounts.Values.Any(a => a.Characters.Any(c => c.Name == character.Name)))
                return CharacterAddResult.NameTaken;
            if (account.Characters.Count >= maxCharacters)
                return CharacterAddResult.AccountFull;
            character.Index = account.Characters.Count;
            account.Characters.Add(character);
            return CharacterAddResult.Added;
        }
    }

    /// <summary>Removes the character of that name from the account; false when it has none of that name.</summary>
    public bool RemoveCharacter(AccountRecord account, string name)
    {
        lock (m_Gate)
        {
            int removed = account.Characters.RemoveAll(c => c.Name == name);
            for (int i = 0; i < account.Characters.Count; i++) account.Characters[i].Index = i;
            return removed > 0;
        }
    }

    private sealed class AccountFile
    {
        [JsonPropertyName("accounts")] public List<AccountRecord> Accounts { get; set; } = new();
    }
}
