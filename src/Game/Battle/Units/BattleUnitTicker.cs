using Engine.Nodes;
using Game.Core.State;

namespace Game.Battle.Units;

/// <summary>
/// Runs the per-frame work of the battle units (the selection frame's bounds and the look-at turns) from one
/// object of the active scene, made on first use, instead of a timer per unit. A registration is a handle whose
/// disposal stops it. Main thread only.
/// </summary>
public sealed class BattleUnitTicker : Component
{
    /// <summary>Name of the scene object.</summary>
    public const string NAME = "BattleUnitTicker";

    private static readonly ProcessState<Holder> s_Holder = new(static () => new Holder());

    private readonly List<Entry> m_Entries = new();
    private readonly List<Entry> m_Running = new();

    /// <summary>Calls <paramref name="tick"/> with the frame's game seconds every frame until the handle is disposed.</summary>
    public static IDisposable Register(Action<float> tick)
    {
        var ticker = Live();
        var entry = new Entry(ticker, tick);
        ticker.m_Entries.Add(entry);
        return entry;
    }

    /// <summary>The live registrations (for tests and measurements).</summary>
    public static int count => s_Holder.Value.ticker is { IsDestroyed: false } t ? t.m_Entries.Count : 0;

    /// <inheritdoc />
    protected override void Update()
    {
        if (m_Entries.Count == 0) return;
        float dt = (float)(Loop?.Time.DeltaTime ?? 0);
        m_Running.Clear();
        m_Running.AddRange(m_Entries);
        foreach (var entry in m_Running)
        {
            if (!entry.disposed) entry.tick(dt);
        }
    }

    private static BattleUnitTicker Live()
    {
        var holder = s_Holder.Value;
        if (holder.ticker is { IsDestroyed: false } live) return live;
        var node = new Node(NAME);
        EngineAccess.loop.Scenes.ActiveScene.Add(node);
        return holder.ticker = node.AddComponent<BattleUnitTicker>();
    }

    private sealed class Entry(BattleUnitTicker owner, Action<float> tick) : IDisposable
    {
        public readonly Action<float> tick = tick;
        public bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            owner.m_Entries.Remove(this);
        }
    }

    private sealed class Holder
    {
        public BattleUnitTicker? ticker;
    }
}
