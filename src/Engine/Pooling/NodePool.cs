using Engine.Nodes;

namespace Engine.Pooling;

/// <summary>
/// The instances of one template: those spawned (out in the scenes) and those available (inactive,
/// under <see cref="Holder"/>). Instances are copies of the template node, or nodes made by a factory;
/// a copy keeps the template's name. An instance destroyed while out is simply forgotten.
/// </summary>
public sealed class NodePool
{
    private readonly PoolManager m_Manager;
    private readonly List<Node> m_Spawned = new();
    private readonly List<Node> m_Available = new();
    private Node? m_Template;
    private Func<Node>? m_Factory;

    internal NodePool(PoolManager manager, string name, Node holder)
    {
        m_Manager = manager;
        Name = name;
        Holder = holder;
    }

    /// <summary>The template name this pool is registered under.</summary>
    public string Name { get; }

    /// <summary>The hidden node that keeps the available instances (below the pools' root in the persistent scene).</summary>
    public Node Holder { get; }

    /// <summary>Instances currently out of the pool.</summary>
    public int SpawnedCount => m_Spawned.Count;

    /// <summary>Instances waiting in the pool.</summary>
    public int AvailableCount => m_Available.Count;

    /// <summary>The instances currently out of the pool, in the order they were spawned.</summary>
    public IReadOnlyList<Node> Spawned => m_Spawned;

    internal void SetSource(Node? template, Func<Node>? factory)
    {
        m_Template = template;
        m_Factory = factory;
    }

    /// <summary>Makes instances until the pool holds at least <paramref name="count"/> of them (out or waiting).</summary>
    public void Preload(int count)
    {
        while (m_Spawned.Count + m_Available.Count < count)
            m_Available.Add(Create());
    }

    /// <summary>
    /// Takes an instance (a waiting one when there is one, else a new one), puts it as the last child of
    /// <paramref name="parent"/> (or as a root of the active scene), activates it and tells its
    /// <see cref="IPoolable"/> components.
    /// </summary>
    public Node Spawn(Node? parent = null)
    {
        if (parent is { IsDestroyed: true }) throw new ObjectDisposedException(parent.Name, $"Cannot spawn '{Name}' under the destroyed node '{parent.Name}'.");
        Node? node = null;
        while (m_Available.Count > 0 && node is null)
        {
            var last = m_Available[^1];
            m_Available.RemoveAt(m_Available.Count - 1);
            if (!last.IsDestroyed && !last.IsDestroyPending) node = last;
        }
        node ??= Create();
        m_Spawned.Add(node);
        m_Manager.SetSpawned(node, true);
        node.SetActive(false); // only the flag: the holder is inactive; the instance wakes under its new parent
        if (parent is not null) node.SetParent(parent);
        else m_Manager.Loop.Scenes.ActiveScene.Add(node);
        node.SetActive(true);
        foreach (var p in node.GetComponentsInChildren<IPoolable>())
            m_Manager.Call(p.OnSpawned);
        return node;
    }

    /// <summary>Puts every spawned instance back; returns how many.</summary>
    public int DespawnAll()
    {
        int n = 0;
        foreach (var node in m_Spawned.ToArray())
            if (Despawn(node)) n++;
        return n;
    }

    /// <summary>
    /// Puts a spawned instance of this pool back: tells its <see cref="IPoolable"/> components, deactivates it
    /// and moves it under <see cref="Holder"/>. False when the node is not out of this pool.
    /// </summary>
    public bool Despawn(Node node)
    {
        int index = m_Spawned.IndexOf(node);
        if (index < 0) return false;
        m_Spawned.RemoveAt(index);
        m_Manager.SetSpawned(node, false);
        if (node.IsDestroyed || node.IsDestroyPending)
        {
            m_Manager.Forget(node);
            return true;
        }
        foreach (var p in node.GetComponentsInChildren<IPoolable>())
            m_Manager.Call(p.OnDespawned);
        node.SetActive(false);
        node.SetParent(Holder);
        m_Available.Add(node);
        return true;
    }

    /// <summary>Drops a destroyed instance from the lists.</summary>
    internal void Remove(Node node)
    {
        m_Spawned.Remove(node);
        m_Available.Remove(node);
    }

    private Node Create()
    {
        Node node;
        if (m_Factory is not null)
        {
            node = m_Factory() ?? throw new InvalidOperationException($"The factory of pool '{Name}' returned no node.");
            node.SetActive(false);
            node.SetParent(Holder);
        }
        else
        {
            var template = m_Template ?? throw new InvalidOperationException($"Pool '{Name}' has no template.");
            if (template.IsDestroyed) throw new InvalidOperationException($"The template of pool '{Name}' has been destroyed; register it again.");
            node = template.Clone(Holder);
            node.SetActive(false);
        }
        m_Manager.Adopt(node, this);
        return node;
    }
}
