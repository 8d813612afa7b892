using Engine.Loop;
using Engine.Nodes;

namespace Engine.Pooling;

/// <summary>
/// Named object pools: a template name leads to a <see cref="NodePool"/> of reusable instances. Get the
/// manager with <c>loop.Pools()</c>. Waiting instances sit inactive under a hidden root node "Pools" in
/// the persistent scene (one child holder per template), so they survive scene changes; spawned
/// instances live wherever they were spawned and are forgotten when destroyed there.
/// </summary>
public sealed class PoolManager
{
    /// <summary>Name of the hidden root node of all pool holders.</summary>
    public const string RootName = "Pools";

    private readonly Dictionary<string, NodePool> m_Pools = new(StringComparer.Ordinal);
    private readonly Dictionary<Node, Instance> m_Instances = new();
    private Node? m_Root;

    private sealed class Instance(NodePool pool)
    {
        public NodePool Pool { get; } = pool;
        public bool Spawned { get; set; }
    }

    /// <summary>Creates the pools of <paramref name="loop"/> (use <c>loop.Pools()</c> to share one).</summary>
    public PoolManager(MainLoop loop) => Loop = loop;

    /// <summary>The loop whose scenes the instances live in.</summary>
    public MainLoop Loop { get; }

    /// <summary>
    /// Registers <paramref name="template"/> under <paramref name="name"/>: instances are copies of it (the
    /// template itself stays where it is and is never handed out). Registering a name again replaces the
    /// template for new instances; instances already made stay. Makes <paramref name="preload"/> instances now.
    /// </summary>
    public NodePool Register(string name, Node template, int preload = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Register(name, template, null, preload);
    }

    /// <summary>Registers a factory under <paramref name="name"/>: instances are the nodes it makes (see the template overload).</summary>
    public NodePool Register(string name, Func<Node> factory, int preload = 0)
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Register(name, null, factory, preload);
    }

    private NodePool Register(string name, Node? template, Func<Node>? factory, int preload)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!m_Pools.TryGetValue(name, out var pool))
        {
            var holder = new Node(name);
            holder.SetParent(Root);
            pool = new NodePool(this, name, holder);
            m_Pools.Add(name, pool);
        }
        pool.SetSource(template, factory);
        pool.Preload(preload);
        return pool;
    }

    /// <summary>Whether a template of that name is registered.</summary>
    public bool IsRegistered(string name) => m_Pools.ContainsKey(name);

    /// <summary>The pool of template <paramref name="name"/>; throws when it is not registered.</summary>
    public NodePool this[string name] => m_Pools.TryGetValue(name, out var pool)
        ? pool
        : throw new KeyNotFoundException($"No pooled template is registered as '{name}'.");

    /// <summary>Takes an instance of template <paramref name="name"/> under <paramref name="parent"/> (see <see cref="NodePool.Spawn"/>).</summary>
    public Node Spawn(string name, Node? parent = null) => this[name].Spawn(parent);

    /// <summary>Puts a spawned instance back into its pool; false when the node is not out of a pool.</summary>
    public bool Despawn(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return m_Instances.TryGetValue(node, out var inst) && inst.Spawned && inst.Pool.Despawn(node);
    }

    /// <summary>True when <paramref name="node"/> came from a pool and is out of it.</summary>
    public bool IsSpawned(Node node) => m_Instances.TryGetValue(node, out var inst) && inst.Spawned;

    /// <summary>Puts every spawned instance of template <paramref name="name"/> back; returns how many.</summary>
    public int DespawnAll(string name) => this[name].DespawnAll();

    /// <summary>The hidden, inactive root of the holders, made on first use in the persistent scene.</summary>
    private Node Root
    {
        get
        {
            if (m_Root is { IsDestroyed: false }) return m_Root;
            m_Root = new Node(RootName);
            m_Root.SetActive(false);
            Loop.Scenes.PersistentScene.Add(m_Root);
            return m_Root;
        }
    }

    internal void Adopt(Node node, NodePool pool)
    {
        m_Instances[node] = new Instance(pool);
        node.Destroyed += Forget;
    }

    internal void SetSpawned(Node node, bool spawned)
    {
        if (m_Instances.TryGetValue(node, out var inst)) inst.Spawned = spawned;
    }

    internal void Forget(Node node)
    {
        if (m_Instances.Remove(node, out var inst)) inst.Pool.Remove(node);
    }

    internal void Call(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Loop.ReportException(e); }
    }
}
