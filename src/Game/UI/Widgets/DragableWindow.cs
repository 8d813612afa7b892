using System.Numerics;
using Engine.Input;
using Engine.Nodes;

namespace Game.UI.Widgets;

/// <summary>
/// Lets the player drag its window by the anchored position (the pointer's movement in screen units, unscaled);
/// <see cref="ResetPos"/> puts it back where it was made.
/// </summary>
public sealed class DragableWindow : Component, IDragHandler
{
    private Vector2 m_InitAnchoredPos;
    private RectTransform? m_RectTrans;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_RectTrans = Node.RectTransform;
        m_InitAnchoredPos = m_RectTrans?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => DragBy(eventData.Delta);

    /// <summary>Moves the window by <paramref name="delta"/> screen units.</summary>
    public void DragBy(Vector2 delta)
    {
        if (m_RectTrans is not null) m_RectTrans.AnchoredPosition += delta;
    }

    /// <summary>Puts the window back at its anchored position of creation.</summary>
    public void ResetPos()
    {
        if (m_RectTrans is not null) m_RectTrans.AnchoredPosition = m_InitAnchoredPos;
    }
}
