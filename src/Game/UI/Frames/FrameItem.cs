using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;

namespace Game.UI.Frames;

/// <summary>
/// One frame drawn around a box in world space (the selection frame of a battle unit): its rectangle takes the box's
/// centre and its size at 100 UI units per world unit. Made by <see cref="FrameDrawer"/>; hidden until shown.
/// </summary>
public sealed class FrameItem : Component
{
    /// <summary>UI units per world unit of the frame's size.</summary>
    public const float UNITS_PER_WORLD_UNIT = 100f;

    private Rect? m_Bounds;

    /// <summary>The item's rectangle, taken when it wakes.</summary>
    public RectTransform rectTransform { get; private set; } = null!;

    /// <summary>The frame image (set on the template).</summary>
    public Image? image { get; set; }

    /// <summary>The last box applied, or none.</summary>
    public Rect? bounds => m_Bounds;

    /// <summary>Whether the frame is shown.</summary>
    public bool isVisible { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        rectTransform = RectTransform;
        SetVisible(false);
    }

    /// <summary>Moves and sizes the item to <paramref name="box"/> when it differs from the last one.</summary>
    public FrameItem SetBounds(Rect box)
    {
        if (m_Bounds == box) return this;
        m_Bounds = box;
        rectTransform.Position = box.Center;
        rectTransform.SizeDelta = new Vector2(box.Width, box.Height) * UNITS_PER_WORLD_UNIT;
        return this;
    }

    /// <summary>Colours the frame image.</summary>
    public FrameItem SetColor(Color color)
    {
        if (image is not null) image.Color = color;
        return this;
    }

    /// <summary>Shows or hides the frame.</summary>
    public FrameItem SetVisible(bool visible)
    {
        isVisible = visible;
        if (image is not null) image.Enabled = visible;
        return this;
    }
}
