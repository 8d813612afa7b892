using System.Data;
using Dapper;
using Microsoft.Data.Sqlite;

namespace LocalServer.Storage;

/// <summary>
/// The local server's state in one SQLite database: a file (by default <see cref="FILE_NAME"/> in the data folder) in
/// WAL mode, so that readers never wait for the writer and a killed process loses nothing it committed, or a private
/// in-memory one for tests and tools. Opening brings the schema up to date with <see cref="Migrations"/>; a fresh
/// database also takes its seed in the same transaction, so it is made whole or not at all.
/// <para>
/// Stores reach it through <see cref="Read{T}"/> and <see cref="Write{T}"/>. On the world loop (once
/// <see cref="Attach"/> has been called) both go into the transaction of the game action running there (a work
/// item of the loop, or one message of a batch): opened by the action's first read or write, committed when the
/// action ends and rolled back when it fails, so what one message changes is kept whole or not at all, and an action
/// that touches nothing costs the database nothing. The loop's transaction is begun and ended by statements prepared
/// once, and the loop never copies the journal back into the file: that happens aside, on a connection of its own,
/// every <see cref="CHECKPOINT_COMMITS"/> commits, so a commit costs one append to the journal. Anywhere else (the web
/// services, a password check, a test before the server starts) each call is a transaction of its own on a
/// connection of its own. The transaction handed to the stores is the one to give the commands, null for the loop's.
/// </para>
/// </summary>
public sealed class GameDatabase : IDisposable, IActionStore
{
    /// <summary>File name of the database in the data folder.</summary>
    public const string FILE_NAME = "local_server.db";

    /// <summary>Commits of the loop after which the journal is copied back into the file, aside from the loop.</summary>
    public const int CHECKPOINT_COMMITS = 500;

    private readonly string m_ConnectionString;
    private readonly SqliteConnection m_Main;
    // The loop's transaction, begun and ended by statements prepared once on its connection.
    private readonly SqliteCommand m_Begin;
    private readonly SqliteCommand m_Commit;
    private readonly SqliteCommand m_Rollback;
    private bool m_InAction;
    private int m_CommitsSinceCheckpoint;
    private Task m_Checkpoint = Task.CompletedTask;
    private WorldLoop? m_Loop;
    private bool m_Disposed;

    private GameDatabase(string connectionString, string? path)
    {
        m_ConnectionString = connectionString;
        FilePath = path;
        // The loop's connection; for an in-memory database also what keeps it alive.
        m_Main = Connect();
        // Taken with the write lock: an action that reads first and writes later never finds the file changed under it.
        m_Begin = Prepare("BEGIN IMMEDIATE");
        m_Commit = Prepare("COMMIT");
        m_Rollback = Prepare("ROLLBACK");
    }

    /// <summary>The database file; null for an in-memory database.</summary>
    public string? FilePath { get; }

    /// <summary>The schema version the database stands at: the number of migrations applied.</summary>
    public int Version => Read((connection, transaction) => connection.ExecuteScalar<int>("PRAGMA user_version", transaction: transaction));

    /// <summary>
    /// Opens (or makes) the database file at <paramref name="path"/> and applies the migrations it lacks; a database made
    /// now also gets <paramref name="seed"/>, in the transaction that makes its schema.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is no database of this server, or one of a newer version.</exception>
    public static GameDatabase Open(string path, Action<IDbConnection, IDbTransaction>? seed = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, ForeignKeys = true };
        GameDatabase? database = null;
        try
        {
            database = new GameDatabase(builder.ToString(), path);
            database.Migrate(seed);
            // Kept in the file: every later connection finds it. Set once the file is known to be one of this server's.
            database.m_Main.Execute("PRAGMA journal_mode = WAL");
            // The loop's commits leave the copying back to Checkpoint, aside.
            database.m_Main.Execute("PRAGMA wal_autocheckpoint = 0");
            return database;
        }
        catch (SqliteException e)
        {
            database?.Dispose();
            throw new InvalidDataException($"The database '{path}' cannot be used: {e.Message}", e);
        }
        catch
        {
            database?.Dispose();
            throw;
        }
    }

    /// <summary>A private in-memory database with the whole schema and <paramref name="seed"/>; it lives until disposed.</summary>
    public static GameDatabase InMemory(Action<IDbConnection, IDbTransaction>? seed = null)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = $"local-server-{Guid.NewGuid():N}",
            Mode = SqliteOpenMode.Memory,
            Cache = SqliteCacheMode.Shared,
            ForeignKeys = true,
            // Pooled connections would keep every test's database alive after it is disposed.
            Pooling = false,
        };
        var database = new GameDatabase(builder.ToString(), null);
        database.Migrate(seed);
        return database;
    }

    /// <summary>
    /// From now on, work on <paramref name="loop"/>'s thread goes into the transaction of the game action that runs
    /// there, committed when the action ends (<see cref="WorldLoop.EndAction"/>).
    /// </summary>
    public void Attach(WorldLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (m_Loop is not null)
            throw new InvalidOperationException("The database already serves a world loop.");
        loop.AttachStore(this);
        m_Loop = loop;
    }

    /// <summary>Ends <see cref="Attach"/>: what the last action wrote is committed, and the database serves no loop any more.</summary>
    public void Detach(WorldLoop loop)
    {
        if (m_Loop != loop)
            return;
        loop.DetachStore(this);
        EndOpenAction(false);
        m_Loop = null;
    }

    /// <summary>
    /// Runs <paramref name="work"/>, which only reads, with a connection and the transaction to use: on the world loop
    /// the game action's, elsewhere a transaction of its own that sees one state of the database throughout.
    /// </summary>
    public T Read<T>(Func<IDbConnection, IDbTransaction?, T> work) => Run(work, write: false);

    /// <summary>
    /// Runs <paramref name="work"/>, which writes, with a connection and the transaction to use: on the world loop the
    /// game action's, elsewhere one of its own that holds the database's write lock from its start, committed when
    /// <paramref name="work"/> returns and rolled back when it throws.
    /// </summary>
    public T Write<T>(Func<IDbConnection, IDbTransaction?, T> work) => Run(work, write: true);

    /// <summary>Runs <paramref name="work"/> as <see cref="Write{T}"/> does.</summary>
    public void Write(Action<IDbConnection, IDbTransaction?> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Write((connection, transaction) =>
        {
            work(connection, transaction);
            return true;
        });
    }

    private T Run<T>(Func<IDbConnection, IDbTransaction?, T> work, bool write)
    {
        ArgumentNullException.ThrowIfNull(work);
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (m_Loop is { InAction: true })
        {
            if (!m_InAction)
            {
                m_Begin.ExecuteNonQuery();
                m_InAction = true;
            }
            return work(m_Main, null);
        }
        using var connection = Connect();
        using var transaction = connection.BeginTransaction(deferred: !write);
        var result = work(connection, transaction);
        transaction.Commit();
        return result;
    }

    /// <summary>Commits what the last game action wrote (or rolls it back, should it have failed) and closes the database.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_Loop?.DetachStore(this);
        EndOpenAction(false);
        // The last connection to close copies the rest of the journal back itself.
        m_Checkpoint.Wait();
        m_Begin.Dispose();
        m_Commit.Dispose();
        m_Rollback.Dispose();
        m_Main.Dispose();
        // Pooled connections of a file keep it open; a test that deletes its file after, or a second process, needs it closed.
        SqliteConnection.ClearPool(m_Main);
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(m_ConnectionString);
        connection.Open();
        // In WAL mode a commit reaches the file before it returns; only a power cut could still take the last ones.
        connection.Execute("PRAGMA synchronous = NORMAL");
        return connection;
    }

    /// <inheritdoc />
    bool IActionStore.EndAction(bool failed) => EndOpenAction(failed);

    private bool EndOpenAction(bool failed)
    {
        if (!m_InAction)
            return !failed;
        m_InAction = false;
        if (failed)
        {
            RollBack();
            return false;
        }
        try
        {
            m_Commit.ExecuteNonQuery();
        }
        catch
        {
            // A commit refused (a full disk, a lock held too long) may leave the transaction open; nothing of it stays.
            RollBack();
            throw;
        }
        if (FilePath is not null && ++m_CommitsSinceCheckpoint >= CHECKPOINT_COMMITS && m_Checkpoint.IsCompleted)
        {
            m_CommitsSinceCheckpoint = 0;
            m_Checkpoint = Task.Run(Checkpoint);
        }
        return true;
    }

    private void RollBack()
    {
        try
        {
            m_Rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // SQLite ended the transaction itself when the statement or the commit failed.
        }
    }

    // Copies what the journal holds back into the database file, on a connection of its own: a passive checkpoint
    // waits for nobody, and the loop goes on appending to the journal meanwhile. One that cannot finish now (a
    // reader holds old pages) is taken up by the next.
    private void Checkpoint()
    {
        try
        {
            using var connection = Connect();
            connection.Execute("PRAGMA wal_checkpoint(PASSIVE)");
        }
        catch (SqliteException)
        {
            // Busy or short of space now: the journal stays whole, and the next checkpoint or the last close copies it.
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = m_Main.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    private void Migrate(Action<IDbConnection, IDbTransaction>? seed)
    {
        var steps = Migrations.All;
        using var transaction = m_Main.BeginTransaction(deferred: false);
        int version = m_Main.ExecuteScalar<int>("PRAGMA user_version", transaction: transaction);
        if (version > steps.Count)
            throw new InvalidDataException(
                $"The database '{FilePath ?? "in memory"}' has schema version {version}; this server knows versions up to {steps.Count}.");
        bool fresh = version == 0;
        foreach (var step in steps.Skip(version))
        {
            m_Main.Execute(step.Sql, transaction: transaction);
            m_Main.Execute($"PRAGMA user_version = {step.Version}", transaction: transaction);
        }
        if (fresh)
            seed?.Invoke(m_Main, transaction);
        transaction.Commit();
    }
}
