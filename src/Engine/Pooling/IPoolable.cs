namespace Engine.Pooling;

/// <summary>
/// A component that wants to know when its pooled instance is taken out of or put back into its pool.
/// Only components in the active part of the instance are told (those that are awake).
/// </summary>
public interface IPoolable
{
    /// <summary>Called after the instance was placed under its new parent and activated.</summary>
    void OnSpawned();

    /// <summary>Called before the instance is deactivated and put back under the pool's holder.</summary>
    void OnDespawned();
}
