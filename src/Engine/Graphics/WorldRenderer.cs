using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// Base of components that the cameras draw. Each frame the <see cref="DrawSystem"/> asks every enabled
/// renderer to <see cref="Prepare"/> once, keeps those whose bounds a camera sees and whose
/// <see cref="Layer"/> its culling mask holds, orders them by <see cref="SortingLayer"/>, then
/// <see cref="SortingOrder"/>, then depth (larger <see cref="Transform.Z"/> is farther and drawn first),
/// then the order they were enabled in, and calls <see cref="Submit"/> per camera.
/// Derived classes that override OnEnable or OnDisable must call the base.
/// </summary>
public abstract class WorldRenderer : Component
{
    internal int m_Slot = -1;
    internal long m_Sequence;
    private int m_Layer;

    /// <summary>Sorting layer: lower layers are drawn first (under higher ones).</summary>
    public int SortingLayer { get; set; }

    /// <summary>Order within the sorting layer: lower first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Culling layer 0..31, matched against <see cref="Camera.CullingMask"/>.</summary>
    public int Layer
    {
        get => m_Layer;
        set => m_Layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} is outside 0..31.");
    }

    /// <summary>Registers with the loop's draw system.</summary>
    protected override void OnEnable() => Loop?.GetService<DrawSystem>()?.Register(this);

    /// <summary>Leaves the loop's draw system.</summary>
    protected override void OnDisable() => Loop?.GetService<DrawSystem>()?.Unregister(this);

    /// <summary>
    /// Readies this frame's drawing (matrices, texture) and gives the world bounds; false when there is
    /// nothing to draw. Called once per frame before any <see cref="Submit"/>.
    /// </summary>
    protected internal abstract bool Prepare(out Rect worldBounds);

    /// <summary>Draws what <see cref="Prepare"/> readied, into the current pass of <paramref name="renderer"/>.</summary>
    protected internal abstract void Submit(IRenderer renderer);
}
