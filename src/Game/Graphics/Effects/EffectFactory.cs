using System.Numerics;
using Game.Core.State;

namespace Game.Graphics.Effects;

/// <summary>
/// The game's access to the "Effect" pool (<see cref="EffectPool"/>): spawns effects by template name or by type.
/// Without the pool (a scene that has none) spawning gives null and despawning does nothing; callers skip the
/// effects they do not get.
/// </summary>
public static class EffectFactory
{
    /// <summary>Name of the effect pool.</summary>
    public const string EFFECT_POOL = EffectPool.NAME;

    /// <summary>The "Effect" pool of the running loop, or null when the scene has none.</summary>
    public static EffectPool? effectPool => EngineAccess.isAttached ? EffectPool.Find(EngineAccess.loop) : null;

    /// <summary>Spawns template <paramref name="name"/> at the origin.</summary>
    public static EffectBase? Spawn(string name) => Spawn(name, Vector3.Zero);

    /// <summary>
    /// Spawns template <paramref name="name"/> at the world point <paramref name="position"/> with no rotation and
    /// returns its effect; null when there is no pool or nothing was spawned.
    /// </summary>
    public static EffectBase? Spawn(string name, Vector3 position) =>
        effectPool?.Spawn(name, position)?.GetComponent<EffectBase>();

    /// <summary>Spawns the template named like <typeparamref name="T"/> at the origin.</summary>
    public static T? Spawn<T>() where T : EffectBase => Spawn<T>(Vector3.Zero);

    /// <summary>Spawns the template named like <typeparamref name="T"/> at <paramref name="position"/>; null when the result is not a <typeparamref name="T"/>.</summary>
    public static T? Spawn<T>(Vector3 position) where T : EffectBase => Spawn(typeof(T).Name, position) as T;

    /// <summary>
    /// Gives <paramref name="effect"/> back to the pool when the pool reports it as spawned; its object then waits
    /// under the pool's holder (<paramref name="reparent"/> keeps that: the pool always takes its objects home).
    /// Nothing for an effect already returned or not from the pool.
    /// </summary>
    public static void Despawn(EffectBase? effect, bool reparent)
    {
        if (effect is null || effect.IsDestroyed || effectPool is not { } pool) return;
        pool.Despawn(effect.Node);
    }
}
