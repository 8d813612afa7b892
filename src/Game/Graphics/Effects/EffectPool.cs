using System.Numerics;
using Engine.Loop;
using Engine.Nodes;
using Engine.Pooling;

namespace Game.Graphics.Effects;

/// <summary>
/// The object pool named "Effect": the effect templates (<see cref="EffectTemplates"/>) registered with the loop's
/// pools, each instance made by its template's builder. The scenes that show effects make it
/// (<see cref="Create"/>); <see cref="Find"/> finds it by the loop. Instances wait inactive in the loop's pool holders
/// and are spawned into the active scene.
/// </summary>
public sealed class EffectPool
{
    /// <summary>The pool's name.</summary>
    public const string NAME = "Effect";

    private readonly PoolManager m_Pools;
    private readonly HashSet<Node> m_Made = new();

    private EffectPool(MainLoop loop) => m_Pools = loop.Pools();

    /// <summary>The pool's name.</summary>
    public string name => NAME;

    /// <summary>Makes the loop's effect pool with its templates, or returns the one that exists.</summary>
    public static EffectPool Create(MainLoop loop)
    {
        if (loop.GetService<EffectPool>() is { } existing) return existing;
        var pool = new EffectPool(loop);
        foreach (var (template, build) in EffectTemplates.all)
        {
            var made = pool.m_Made;
            pool.m_Pools.Register(PoolName(template), () =>
            {
                var node = build();
                made.Add(node);
                node.Destroyed += n => made.Remove(n);
                return node;
            });
        }
        loop.SetService(pool);
        return pool;
    }

    /// <summary>The effect pool of <paramref name="loop"/>; null until a scene made it.</summary>
    public static EffectPool? Find(MainLoop? loop) => loop?.GetService<EffectPool>();

    /// <summary>Whether the pool holds a template of that name.</summary>
    public bool Holds(string template) => m_Pools.IsRegistered(PoolName(template));

    /// <summary>
    /// Takes an instance of <paramref name="template"/> into the active scene at the world point
    /// <paramref name="position"/> (x, y and depth z), without rotation; null for a template the pool does not hold.
    /// </summary>
    public Node? Spawn(string template, Vector3 position)
    {
        if (!Holds(template)) return null;
        var node = m_Pools.Spawn(PoolName(template));
        node.Transform.LocalPosition = new Vector2(position.X, position.Y);
        node.Transform.LocalZ = position.Z;
        node.Transform.LocalRotation = 0;
        return node;
    }

    /// <summary>Whether <paramref name="node"/> came from this pool and is out of it.</summary>
    public bool IsSpawned(Node node) => m_Made.Contains(node) && m_Pools.IsSpawned(node);

    /// <summary>Puts a spawned instance back under the pool's holder; false when it is not out of this pool.</summary>
    public bool Despawn(Node node) => IsSpawned(node) && m_Pools.Despawn(node);

    /// <summary>The live instances of <paramref name="template"/>, in the order they were spawned.</summary>
    public IReadOnlyList<Node> Spawned(string template) => m_Pools[PoolName(template)].Spawned;

    // The loop's pools are one name space; the effect templates keep to their own part of it.
    private static string PoolName(string template) => NAME + "/" + template;
}
