/*
 * Checks the database file through its whole life: creation, upgrade from older versions, refusal
 * of unusable files, seeding from an account file, and transactions on the world loop. Older files
 * are built by hand with plain SQLite, by running the first schema steps and setting user_version
 * to match, and are then opened through GameDatabase. The results are read through the stores, as
 * the server would read them. Each test has a temporary folder of its own, so files left by one
 * cannot influence another.
 */
using Dapper;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Storage;
using Microsoft.Data.Sqlite;

namespace Integration.Tests.Server;

/// <summary>The server's database file: its schema steps, its seed, and game actions as transactions.</summary>
public sealed class GameDatabaseTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("game-database-").FullName;

    public GameDatabaseTests() => TestState.Open();

    /// <summary>
    /// This property hides System.IO.File inside the class, so calls to that type have to be
    /// written with its namespace.
    /// </summary>
    private string File => Path.Combine(m_Folder, GameDatabase.FILE_NAME);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_schema_steps_are_numbered_one_after_another_from_one()
    {
        // The versions must run from 1 without a gap, because the number of steps is also the
        // version expected of a database that has taken them all.
        Assert.Equal(Enumerable.Range(1, Migrations.All.Count), Migrations.All.Select(m => m.Version));
        using var database = GameDatabase.InMemory();
        Assert.Equal(Migrations.All.Count, database.Version);
    }

    [Fact]
    public void A_file_of_an_older_version_takes_the_steps_it_lacks_and_keeps_its_rows()
    {
        // Builds a version 1 file: the first step's tables, one account and the matching
        // user_version. The block closes the connection before the file is opened again below.
        using (var old = new SqliteConnection($"Data Source={File}"))
        {
            old.Open();
            old.Execute(Migrations.All[0].Sql);
            old.Execute("INSERT INTO accounts (name, password_hash) VALUES ('old', 'digest'); PRAGMA user_version = 1;");
        }

        // The seed throws when it is called, so the test also fails if a file that already has
        // accounts is seeded again.
        using var database = GameDatabase.Open(File, (_, _) => throw new InvalidOperationException("A database that holds accounts takes no seed."));
        Assert.Equal(Migrations.All.Count, database.Version);
        Assert.Equal("digest", new AccountStore(database).Find("old")!.PasswordHash);
        Assert.Equal("wal", database.Read((c, t) => c.ExecuteScalar<string>("PRAGMA journal_mode", transaction: t)));
    }

    [Fact]
    public void The_chat_s_families_of_an_older_file_become_families_led_by_their_first_member()
    {
        using (var old = new SqliteConnection($"Data Source={File}"))
        {
            old.Open();
            // Three steps and user_version 3 leave the file just short of the fourth step, so
            // opening it has to run that one and those after it.
            foreach (var step in Migrations.All.Take(3)) old.Execute(step.Sql);
            // Both members have the same position and neither is marked as leader. The row of 乙
            // (character 2) is written before that of 甲 (character 1), yet 甲 is expected to lead,
            // so the order of writing does not decide.
            old.Execute("""
                INSERT INTO accounts (name, password_hash) VALUES ('old', 'digest');
                INSERT INTO characters (account_id, slot, name, avatar, str, def, agi, app, dp, earth, water, fire, wind, logins)
                    VALUES (1, 0, '甲', 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0), (1, 1, '乙', 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0);
                INSERT INTO family_members (character_id, family_name, position) VALUES (2, '晨星', 1), (1, '晨星', 1);
                PRAGMA user_version = 3;
                """);
        }

        using var database = GameDatabase.Open(File, (_, _) => throw new InvalidOperationException("A database that holds accounts takes no seed."));
        var families = new FamilyStore(database);
        Assert.Equal([("甲", FamilyStore.LEADER), ("乙", FamilyStore.MEMBER)], families.Members("晨星").Select(m => (m.Name, m.Position)));
        Assert.Equal(("晨星", "甲", 2), families.Ranking().Select(f => (f.Name, f.LeaderName, f.Members)).Single());
    }

    public static TheoryData<string, string> Unusable => new()
    {
        { "newer", "knows versions up to" },
        { "not a database", "cannot be used" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_of_a_newer_version_or_no_database_at_all_is_refused_untouched(string what, string message)
    {
        if (what == "newer")
        {
            using var newer = new SqliteConnection($"Data Source={File}");
            newer.Open();
            // Only the version number is set. It is far above the number of known steps, so the
            // file must be refused before any step runs.
            newer.Execute("PRAGMA user_version = 999");
        }
        else
        {
            System.IO.File.WriteAllText(File, "accounts: demo, and nothing SQLite could read; long enough to be a header.\n" + new string('x', 200));
        }
        byte[] before = System.IO.File.ReadAllBytes(File);

        var error = Assert.Throws<InvalidDataException>(() => GameDatabase.Open(File));
        Assert.Contains(message, error.Message);
        Assert.Contains(File, error.Message);
        // The provider keeps closed connections in a pool, which can hold the file open. Clearing
        // the pools releases it before its bytes are compared.
        SqliteConnection.ClearAllPools();
        Assert.Equal(before, System.IO.File.ReadAllBytes(File));
    }

    [Fact]
    public void The_account_file_seeds_a_fresh_database_only_and_a_failed_seed_leaves_none()
    {
        string seed = Path.Combine(m_Folder, "accounts.json");
        System.IO.File.WriteAllText(seed, "{ not json");
        // The seed fails while the database is being made. The next Open must still find nothing
        // seeded, or the good account file would be ignored.
        Assert.Throws<InvalidDataException>(() => GameDatabase.Open(File, AccountStore.Seed(seed)).Dispose());

        LoopbackTest.TestAccounts().Save(seed);
        using (var database = GameDatabase.Open(File, AccountStore.Seed(seed)))
        {
            var accounts = new AccountStore(database);
            Assert.NotNull(accounts.Check(LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD));
            Assert.NotNull(accounts.Register("later", "later-1"));
        }

        // The file changes, but the database made from it keeps what it holds.
        AccountStore.FromAccounts(new AccountRecord { Account = "elsewhere", PasswordHash = PasswordHash.Create("x", 10) }).Save(seed);
        using var reopened = GameDatabase.Open(File, AccountStore.Seed(seed));
        // The account registered later is still there and "elsewhere" is missing, so reopening
        // neither replaced the rows nor added to them from the changed file.
        Assert.Equal([LoopbackTest.ACCOUNT, "later"], new AccountStore(reopened).Accounts.Select(a => a.Account));
        Assert.Equal(LoopbackTest.CHARACTER, new AccountStore(reopened).Find(LoopbackTest.ACCOUNT)!.Characters.Single().Name);
    }

    [Fact]
    public void A_character_keeps_its_chosen_face_and_one_made_before_faces_were_kept_shows_the_first_face_of_its_look()
    {
        using var database = GameDatabase.InMemory();
        var accounts = new AccountStore(database);
        var owner = accounts.Register("owner", "pw")!;
        accounts.AddCharacter(owner, new CharacterRecord { Name = "选脸", AvatarId = 100145, Face = 30749, Level = 1, Hp = 40 }, 2);
        accounts.AddCharacter(owner, new CharacterRecord { Name = "老角色", AvatarId = 100145, Level = 1, Hp = 40 }, 2);
        // The look stays the figure; the portrait of the list and the card is the face.
        var chosen = accounts.FindCharacter(owner, "选脸")!;
        Assert.Equal((100145u, 30749u, 30749u), (chosen.AvatarId, chosen.Face, chosen.ToListRecord().avatarID));
        // Character 7 in colour offset 5: the face 30000 + 700 + 25 with no eye or mouth offset.
        Assert.Equal(30725u, accounts.FindCharacter(owner, "老角色")!.ToListRecord().avatarID);
        // No face is derived for this look, so with face 0 the portrait is the look number itself.
        Assert.Equal(100999u, CharacterRecord.PortraitOf(100999, 0));
    }

    [Fact]
    public void A_game_action_on_the_loop_is_one_transaction_seen_whole_once_it_ends_and_never_when_it_fails()
    {
        using var database = GameDatabase.Open(File, AccountStore.Seed(Path.Combine(m_Folder, "none.json")));
        var accounts = new AccountStore(database);
        var positions = new PositionStore(database);
        using var loop = new WorldLoop(TimeProvider.System);
        // Attached before the loop starts, so each action that runs on it is covered by a
        // transaction from the first one on.
        database.Attach(loop);
        loop.Start();
        var owner = accounts.Register("owner", "pw")!;
        accounts.AddCharacter(owner, new CharacterRecord { Name = "行者", AvatarId = 100000, Level = 3, Hp = 40 }, 1);
        int id = accounts.FindCharacter(owner, "行者")!.Id;

        (int, int, int)? seenMidAction = (0, 0, 0);
        // Task.Run makes the read on a pool thread instead of the loop's own, and waiting for its
        // result keeps the action open until the read is done.
        loop.Invoke(() =>
        {
            positions.Save(id, 1000, 10, 11);
            accounts.Register("joined", "pw");
            // Another connection, as the web services have, sees nothing of the action before it ends.
            seenMidAction = Task.Run(() => positions.Find(id)).Result;
        });
        // The variable started with a value, so null shows that the read really ran and found no
        // position.
        Assert.Null(seenMidAction);
        Assert.Equal((1000, 10, 11), positions.Find(id));
        Assert.NotNull(accounts.Find("joined"));

        loop.Post(() =>
        {
            positions.Save(id, 2000, 1, 2);
            accounts.Register("never", "pw");
            throw new InvalidOperationException("the rule failed half-way");
        });
        // An empty action queued behind the posted one: when it returns, the failed action has
        // ended, and the loop has shown that it still runs after the exception.
        loop.Invoke(() => { });
        // The position is the one from the first action and the account is missing, so the writes
        // of both stores were undone together.
        Assert.Equal((1000, 10, 11), positions.Find(id));
        Assert.Null(accounts.Find("never"));
        // Detached while both still exist; the using declarations then dispose the loop first and
        // the database after it.
        database.Detach(loop);
    }
}
