using Engine.Loop;
using Engine.Nodes;
using Engine.Pooling;

namespace Game.World.Entities;

/// <summary>
/// The object pool named "Entity": the five entity templates (<see cref="EntityTemplates"/>) registered with the
/// loop's pools, each instance made by its template's builder. The main scene makes it once
/// (<see cref="Create"/>); <see cref="Find"/> finds it by the loop. Instances wait inactive in the loop's pool holders
/// and are spawned into the active scene.
/// </summary>
public sealed class EntityPool
{
    /// <summary>The pool's name.</summary>
    public const string NAME = "Entity";

    private readonly PoolManager m_Pools;
    private readonly HashSet<Node> m_Made = new();

    private EntityPool(MainLoop loop) => m_Pools = loop.Pools();

    /// <summary>The pool's name.</summary>
    public string name => NAME;

    /// <summary>
    /// Makes the loop's entity pool with the five templates (or returns the one that exists), preloading
    /// <paramref name="preloadCharacters"/> character objects.
    /// </summary>
    public static EntityPool Create(MainLoop loop, int preloadCharacters = 0)
    {
        if (loop.GetService<EntityPool>() is { } existing) return existing;
        var pool = new EntityPool(loop);
        foreach (var (template, _) in EntityTemplates.all)
        {
            var made = pool.m_Made;
            pool.m_Pools.Register(template, () =>
            {
                var node = EntityTemplates.Build(template);
                made.Add(node);
                node.Destroyed += n => made.Remove(n);
                return node;
            }, template == EntityTemplates.CHARACTER_ENTITY ? preloadCharacters : 0);
        }
        loop.SetService(pool);
        return pool;
    }

    /// <summary>The entity pool of <paramref name="loop"/>; null until the scene made it.</summary>
    public static EntityPool? Find(MainLoop? loop) => loop?.GetService<EntityPool>();

    /// <summary>Takes an instance of <paramref name="template"/> (one of the five) into the active scene, or under <paramref name="parent"/>.</summary>
    public Node Spawn(string template, Node? parent = null) => m_Pools.Spawn(template, parent);

    /// <summary>Whether <paramref name="node"/> came from this pool and is out of it.</summary>
    public bool IsSpawned(Node node) => m_Made.Contains(node) && m_Pools.IsSpawned(node);

    /// <summary>Puts a spawned instance back (it is moved under the pool's holder); false when the pool did not spawn it.</summary>
    public bool Despawn(Node node) => IsSpawned(node) && m_Pools.Despawn(node);

    /// <summary>The live instances of <paramref name="template"/>, in the order they were spawned.</summary>
    public IReadOnlyList<Node> Spawned(string template) => m_Pools[template].Spawned;

    /// <summary>Puts every live instance of <paramref name="template"/> back; returns how many.</summary>
    public int DespawnAll(string template) => m_Pools.DespawnAll(template);
}
