using System.Data;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Dapper;

namespace LocalServer.Storage;

/// <summary>
/// The accounts the local server accepts and their characters, in the server's database: the game port logs in
/// against them and adds and removes characters, the web account services add accounts and change passwords, each
/// change one transaction. Passwords are kept only as digests. A fresh database takes its accounts from the JSON
/// account file (<see cref="Seed"/>); from then on the file is not read again. Safe from any thread.
/// </summary>
public sealed class AccountStore
{
    /// <summary>File name of the account file beside the executable.</summary>
    public const string FILE_NAME = "local_server_accounts.json";

    /// <summary>Reply to a refused login, the same for an unknown account and a wrong password.</summary>
    public const string REFUSED_TEXT = "账号或密码错误";

    // A character's row with its status, as a record reads it.
    private const string CHARACTER_COLUMNS = """
        c.id AS Id, c.slot AS "Index", c.name AS Name, c.avatar AS AvatarId, c.face AS Face, s.level AS Level, s.max_hp AS Hp,
        c.str AS Str, c.def AS Def, c.agi AS Agi, c.app AS App, c.dp AS Dp,
        c.earth AS Earth, c.water AS Water, c.fire AS Fire, c.wind AS Wind, c.logins AS Login
        """;

    private const string CHARACTERS_OF_ACCOUNT =
        $"SELECT {CHARACTER_COLUMNS} FROM characters c JOIN status s ON s.character_id = c.id WHERE c.account_id = @account";

    private const string ACCOUNT_COLUMNS = "id AS Id, name AS Account, password_hash AS PasswordHash, qq AS Qq";

    private static readonly JsonSerializerOptions s_JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    private readonly string m_StandInDigest;
    private readonly int m_Iterations;

    /// <summary>The accounts of <paramref name="database"/>.</summary>
    public AccountStore(GameDatabase database)
    {
        Database = database;
        // The digest an unknown account is checked against: as costly as the accounts' own. Made now, so that not
        // even the first unknown account takes longer than a known one.
        string? first = database.Read((connection, transaction) =>
            connection.ExecuteScalar<string?>("SELECT password_hash FROM accounts ORDER BY id LIMIT 1", transaction: transaction));
        m_Iterations = PasswordHash.IterationsOf(first) ?? PasswordHash.DEFAULT_ITERATIONS;
        m_StandInDigest = PasswordHash.Create(RandomNumberGenerator.GetHexString(32), m_Iterations);
    }

    /// <summary>The database the accounts are kept in.</summary>
    public GameDatabase Database { get; }

    /// <summary>The account file beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FILE_NAME);

    /// <summary>The accounts as of now, with their characters, in the order they were made.</summary>
    public IReadOnlyList<AccountRecord> Accounts => Database.Read((connection, transaction) =>
    {
        var accounts = connection.Query<AccountRecord>($"SELECT {ACCOUNT_COLUMNS} FROM accounts ORDER BY id", transaction: transaction).ToList();
        foreach (var account in accounts)
            account.Characters = ReadCharacters(connection, transaction, account.Id);
        return accounts;
    });

    /// <summary>A store of the given accounts in a database of its own, in memory (tests and tools).</summary>
    public static AccountStore FromAccounts(params IEnumerable<AccountRecord> accounts)
    {
        var list = accounts.ToList();
        return new AccountStore(GameDatabase.InMemory((connection, transaction) => Insert(connection, transaction, list)));
    }

    /// <summary>The accounts of an account file in a database of their own, in memory; a missing file gives none.</summary>
    /// <exception cref="InvalidDataException">The file is not a valid account file.</exception>
    public static AccountStore Load(string path) => FromAccounts(ReadFile(path));

    /// <summary>The seed of a fresh database: the accounts of the account file at <paramref name="path"/>, if there is one.</summary>
    /// <exception cref="InvalidDataException">The file is not a valid account file (when the seed runs).</exception>
    public static Action<IDbConnection, IDbTransaction> Seed(string path) =>
        (connection, transaction) => Insert(connection, transaction, ReadFile(path));

    /// <summary>The accounts of an account file; a missing file gives none, a malformed one throws with the path.</summary>
    /// <exception cref="InvalidDataException">The file is not a valid account file.</exception>
    public static IReadOnlyList<AccountRecord> ReadFile(string path)
    {
        if (!File.Exists(path))
            return [];
        try
        {
            return JsonSerializer.Deserialize<AccountFile>(File.ReadAllText(path), s_JsonOptions)?.Accounts ?? [];
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Account file '{path}' is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>Writes the accounts as an account file, the seed of another database.</summary>
    public void Save(string path) =>
        File.WriteAllText(path, JsonSerializer.Serialize(new AccountFile { Accounts = Accounts.ToList() }, s_JsonOptions));

    /// <summary>The account of that name with its characters, or null.</summary>
    public AccountRecord? Find(string? account)
    {
        if (account is null)
            return null;
        return Database.Read((connection, transaction) =>
        {
            var record = connection.QuerySingleOrDefault<AccountRecord>(
                $"SELECT {ACCOUNT_COLUMNS} FROM accounts WHERE name = @account", new { account }, transaction);
            if (record is not null)
                record.Characters = ReadCharacters(connection, transaction, record.Id);
            return record;
        });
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
        // Hashed before the transaction: a digest takes a while, and the transaction holds the database's write lock.
        var record = new AccountRecord { Account = account, PasswordHash = PasswordHash.Create(password, m_Iterations), Qq = qq ?? "" };
        return Database.Write((connection, transaction) =>
        {
            int? id = connection.ExecuteScalar<int?>(
                "INSERT INTO accounts (name, password_hash, qq) VALUES (@Account, @PasswordHash, @Qq) ON CONFLICT (name) DO NOTHING RETURNING id",
                record, transaction);
            if (id is null)
                return null;
            record.Id = id.Value;
            return record;
        });
    }

    /// <summary>Replaces the password of <paramref name="account"/> (which must be one of this store's) with a new digest.</summary>
    public void SetPassword(AccountRecord account, string password)
    {
        ArgumentNullException.ThrowIfNull(account);
        string digest = PasswordHash.Create(password, m_Iterations);
        Database.Write((connection, transaction) =>
            connection.Execute("UPDATE accounts SET password_hash = @digest WHERE id = @id", new { digest, id = account.Id }, transaction));
        account.PasswordHash = digest;
    }

    /// <summary>The accounts bound to a QQ number.</summary>
    public IReadOnlyList<AccountRecord> FindByQq(string qq)
    {
        if (string.IsNullOrEmpty(qq))
            return [];
        return Database.Read((connection, transaction) => connection.Query<AccountRecord>(
            $"SELECT {ACCOUNT_COLUMNS} FROM accounts WHERE qq = @qq AND qq <> '' ORDER BY id", new { qq }, transaction).ToList());
    }

    /// <summary>The first character of an account, or null (what the character list reports).</summary>
    public CharacterRecord? FirstCharacter(AccountRecord account) => Database.Read((connection, transaction) =>
        ReadCharacters(connection, transaction, account.Id).FirstOrDefault());

    /// <summary>The character of that name on the account, or null.</summary>
    public CharacterRecord? FindCharacter(AccountRecord account, string name) => Database.Read((connection, transaction) =>
        ReadCharacters(connection, transaction, account.Id).FirstOrDefault(c => c.Name == name));

    /// <summary>
    /// Adds a character with its starting status to an account unless the account already holds
    /// <paramref name="maxCharacters"/> or any account has a character of the same name; the checks and the add are
    /// one transaction, so two sessions cannot both take a name.
    /// </summary>
    public CharacterAddResult AddCharacter(AccountRecord account, CharacterRecord character, int maxCharacters) =>
        Database.Write((connection, transaction) =>
        {
            if (connection.ExecuteScalar<int>("SELECT count(*) FROM characters WHERE name = @Name", character, transaction) > 0)
                return CharacterAddResult.NameTaken;
            int count = connection.ExecuteScalar<int>("SELECT count(*) FROM characters WHERE account_id = @id", new { id = account.Id }, transaction);
            if (count >= maxCharacters)
                return CharacterAddResult.AccountFull;
            character.Index = count;
            InsertCharacter(connection, transaction, account.Id, character);
            account.Characters.Add(character);
            return CharacterAddResult.Added;
        });

    /// <summary>
    /// Removes the character of that name from the account, with everything kept of it; the later characters move up
    /// a slot. False when the account has none of that name.
    /// </summary>
    public bool RemoveCharacter(AccountRecord account, string name) => Database.Write((connection, transaction) =>
    {
        int? slot = connection.ExecuteScalar<int?>(
            "DELETE FROM characters WHERE account_id = @id AND name = @name RETURNING slot", new { id = account.Id, name }, transaction);
        if (slot is null)
            return false;
        // One at a time, in slot order: no two characters hold a slot at once.
        foreach (int later in connection.Query<int>(
                     "SELECT slot FROM characters WHERE account_id = @id AND slot > @slot ORDER BY slot", new { id = account.Id, slot }, transaction).ToList())
            connection.Execute("UPDATE characters SET slot = @to WHERE account_id = @id AND slot = @from",
                new { id = account.Id, from = later, to = later - 1 }, transaction);
        account.Characters.RemoveAll(c => c.Name == name);
        for (int i = 0; i < account.Characters.Count; i++)
            account.Characters[i].Index = i;
        return true;
    });

    private static List<CharacterRecord> ReadCharacters(IDbConnection connection, IDbTransaction? transaction, int account) =>
        connection.Query<CharacterRow>(CHARACTERS_OF_ACCOUNT + " ORDER BY c.slot", new { account }, transaction).Select(r => r.ToRecord()).ToList();

    private static void Insert(IDbConnection connection, IDbTransaction? transaction, IEnumerable<AccountRecord> accounts)
    {
        foreach (var account in accounts)
        {
            account.Id = connection.ExecuteScalar<int>(
                "INSERT INTO accounts (name, password_hash, qq) VALUES (@Account, @PasswordHash, @Qq) RETURNING id", account, transaction);
            for (int i = 0; i < account.Characters.Count; i++)
            {
                account.Characters[i].Index = i;
                InsertCharacter(connection, transaction, account.Id, account.Characters[i]);
            }
        }
    }

    private static void InsertCharacter(IDbConnection connection, IDbTransaction? transaction, int account, CharacterRecord character)
    {
        int At(int index) => character.Attr is { } attr && index < attr.Length ? attr[index] : 0;
        character.Id = connection.ExecuteScalar<int>("""
            INSERT INTO characters (account_id, slot, name, avatar, face, str, def, agi, app, dp, earth, water, fire, wind, logins)
            VALUES (@account, @slot, @name, @avatar, @face, @str, @def, @agi, @app, @dp, @earth, @water, @fire, @wind, @logins)
            RETURNING id
            """, new
        {
            account, slot = character.Index, name = character.Name, avatar = (long)character.AvatarId, face = (long)character.Face, str = character.Str, def = character.Def,
            agi = character.Agi, app = character.App, dp = character.Dp, earth = At(0), water = At(1), fire = At(2), wind = At(3),
            logins = character.Login,
        }, transaction);
        StatusStore.Insert(connection, transaction, character.Id, CharacterStatus.Start(character));
    }

    private sealed class AccountFile
    {
        [JsonPropertyName("accounts")] public List<AccountRecord> Accounts { get; set; } = new();
    }

    // What a character's row reads as; the record keeps its elements as one array.
    private sealed class CharacterRow
    {
        public int Id { get; set; }
        public int Index { get; set; }
        public string Name { get; set; } = "";
        public long AvatarId { get; set; }
        public long Face { get; set; }
        public int Level { get; set; }
        public int Hp { get; set; }
        public int Str { get; set; }
        public int Def { get; set; }
        public int Agi { get; set; }
        public int App { get; set; }
        public int Dp { get; set; }
        public int Earth { get; set; }
        public int Water { get; set; }
        public int Fire { get; set; }
        public int Wind { get; set; }
        public int Login { get; set; }

        public CharacterRecord ToRecord() => new()
        {
            Id = Id, Index = Index, Name = Name, AvatarId = (uint)AvatarId, Face = (uint)Face, Level = Level, Hp = Hp, Str = Str, Def = Def, Agi = Agi,
            App = App, Dp = Dp, Attr = [Earth, Water, Fire, Wind], Login = Login,
        };
    }
}
