using Engine.Graphics;
using Engine.Nodes;
using Engine.Pooling;
using Game.Core.State;

namespace Game.UI.Frames;

/// <summary>
/// The scene's maker of <see cref="FrameItem"/>s: they come from the pool <see cref="pool"/> (copies of the template of
/// that name) and are placed under this node.
/// </summary>
public sealed class FrameDrawer : SceneSingleton<FrameDrawer>
{
    /// <summary>The pool, and the template of its items (set on the object).</summary>
    public string pool { get; set; } = nameof(FrameItem);

    /// <inheritdoc />
    protected override void OnAwake()
    {
        var pools = Loop!.Pools();
        if (!pools.IsRegistered(pool)) pools.Register(pool, () => UIManager.instantiator.Instantiate(pool));
    }

    /// <summary>A frame item of the scene's drawer around <paramref name="box"/> in <paramref name="color"/>, still hidden; none without a drawer.</summary>
    public static FrameItem? Draw(Rect box, Color color)
    {
        if (instance is not { IsDestroyed: false } drawer || drawer.Loop is not { } loop) return null;
        var node = loop.Pools().Spawn(drawer.pool, drawer.Node);
        var item = node.GetComponent<FrameItem>()
            ?? throw new InvalidOperationException($"The template '{drawer.pool}' has no FrameItem.");
        return item.SetBounds(box).SetColor(color).SetVisible(false);
    }

    /// <summary>Returns <paramref name="item"/> to its pool if it is out of it; a second call does nothing.</summary>
    public static void Despawn(FrameItem? item)
    {
        if (item is null || item.IsDestroyed || item.Loop is not { } loop) return;
        var pools = loop.Pools();
        if (pools.IsSpawned(item.Node)) pools.Despawn(item.Node);
    }
}
