using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a colour tint, whether the pointer can hit it, and a grey-scale
/// switch. Hit testing asks <see cref="IsRaycastLocationValid"/> (the rectangle by default; filters on
/// the node refine it). Subclasses build their geometry in <see cref="OnPopulateMesh"/>, in the node's
/// local space; it is built only when the graphic is dirty and not culled, and reused otherwise.
/// </summary>
public abstract partial class Graphic : Component, IColorTarget, IAlphaTarget
{
    private Color m_Color = Color.White;
    private bool m_RaycastTarget = true;
    private bool m_Grayscale;

    /// <summary>The tint every vertex is multiplied with (for labels: the text colour).</summary>
    public Color Color
    {
        get => m_Color;
        set
        {
            if (m_Color == value) return;
            m_Color = value;
            OnColorChanged();
        }
    }

    /// <summary>
    /// A second tint, multiplied with <see cref="Color"/> when drawing; controls show their state with it
    /// (normal, highlighted, pressed, disabled) so that code keeps owning <see cref="Color"/>.
    /// </summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => m_Color.A;
        set => Color = m_Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer can hit this graphic (default true).</summary>
    public bool RaycastTarget { get => m_RaycastTarget; set => m_RaycastTarget = value; }

    /// <summary>Draw in grey tones (disabled look): textures are drawn from a grey copy, colours by their luminance.</summary>
    public bool Grayscale { get => m_Grayscale; set => m_Grayscale = value; }

    /// <summary>
    /// Whether a hit at <paramref name="screenPoint"/> (screen pixels) counts for this graphic; the base
    /// takes the node's rectangle.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => RectTransform.ContainsWorldPoint(screenPoint);

    /// <summary>Called after <see cref="Color"/> changed; the base needs no rebuild (the tint is applied when drawing).</summary>
    protected virtual void OnColorChanged() { }

    /// <summary>Marks everything dirty; subclasses that override call the base.</summary>
    protected override void OnEnable() => SetAllDirty();

    /// <summary>Lets the layout that counted this graphic lay out again; subclasses that override call the base.</summary>
    protected override void OnDisable()
    {
        if (Loop is { } loop) UiSystem.Of(loop).MarkLayoutForRebuild(RectTransform);
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        m_Mesh = null;
        m_MeshDirty = true;
    }
}
