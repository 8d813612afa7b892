using Engine.Loop;

namespace Engine.Pooling;

/// <summary>Puts the pool manager on a loop.</summary>
public static class PoolLoopExtensions
{
    /// <summary>The loop's pool manager; the first call creates it and registers it as the loop's <see cref="PoolManager"/> service.</summary>
    public static PoolManager Pools(this MainLoop loop)
    {
        if (loop.GetService<PoolManager>() is { } existing) return existing;
        var pools = new PoolManager(loop);
        loop.SetService(pools);
        return pools;
    }
}
