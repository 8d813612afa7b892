using BenchmarkDotNet.Attributes;
using LocalServer;
using LocalServer.Storage;

namespace Benchmarks;

/// <summary>
/// What the local server's database adds to a game action on its world loop, on a database file as the server runs
/// it: actions that touch nothing (the baseline: the loop's own cost of running one), actions that read a row, and
/// actions that write one (a character's position, as every step of a walk does). The loop runs the actions back to
/// back; the figures are per action.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class WorldActionBenchmarks
{
    private const int ACTIONS = 512;

    private string m_Folder = null!;
    private GameDatabase m_Database = null!;
    private WorldLoop m_Loop = null!;
    private PositionStore m_Positions = null!;
    private int m_CharacterId;
    private int m_Step;
    private Action m_Nothing = null!;
    private Action m_Read = null!;
    private Action m_Write = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Directory.CreateTempSubdirectory("world-action-bench-").FullName;
        m_Database = GameDatabase.Open(Path.Combine(m_Folder, GameDatabase.FILE_NAME));
        var accounts = new AccountStore(m_Database);
        var account = accounts.Register("bench", "bench")!;
        accounts.AddCharacter(account, new CharacterRecord { Name = "行者", AvatarId = 100000, Level = 1, Hp = 40 }, 1);
        m_CharacterId = accounts.FindCharacter(account, "行者")!.Id;
        m_Positions = new PositionStore(m_Database);
        m_Positions.Save(m_CharacterId, 1000, 1, 1);

        m_Loop = new WorldLoop(TimeProvider.System);
        m_Database.Attach(m_Loop);
        m_Loop.Start();
        m_Nothing = () => { };
        m_Read = () => m_Positions.Find(m_CharacterId);
        m_Write = () =>
        {
            int step = ++m_Step;
            m_Positions.Save(m_CharacterId, 1000, step % 40, step % 41);
        };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Loop.Dispose();
        m_Database.Detach(m_Loop);
        m_Database.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = ACTIONS)]
    public void ActionWritingNothing() => Run(m_Nothing);

    [Benchmark(OperationsPerInvoke = ACTIONS)]
    public void ActionReadingARow() => Run(m_Read);

    [Benchmark(OperationsPerInvoke = ACTIONS)]
    public void ActionWritingARow() => Run(m_Write);

    private void Run(Action action)
    {
        for (int i = 0; i < ACTIONS; i++)
            m_Loop.Post(action);
        m_Loop.Invoke(m_Nothing);
    }
}
