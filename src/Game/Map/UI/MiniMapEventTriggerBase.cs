using System.Numerics;
using Engine.Input;
using Engine.Nodes;

namespace Game.Map.UI;

/// <summary>
/// The zoomable content of a large map: it takes the clicks and the wheel of its node and a two-finger pinch, and
/// scales its node by <see cref="scaleRate"/> within the limits its kind sets (<see cref="DoScale"/>). A pinch adds
/// the change of the fingers' distance (screen pixels) · 0.01 · <see cref="scaleSensitivity"/>, a wheel notch
/// <see cref="scaleSensitivity"/>.
/// </summary>
public abstract class MiniMapEventTriggerBase : Component, IPointerClickHandler, IScrollHandler
{
    /// <summary>How much a wheel notch (and a hundred pixels of pinch) changes the rate.</summary>
    protected float m_ScaleSensitivity = 0.1f;

    /// <summary>The rate the node is scaled by.</summary>
    protected float m_ScaleRate = 1f;

    private Vector2 m_OldTouch1;
    private Vector2 m_OldTouch2;

    /// <summary>The rate the node is scaled by.</summary>
    public float scaleRate => m_ScaleRate;

    /// <summary>How much a wheel notch changes the rate.</summary>
    public float scaleSensitivity { get => m_ScaleSensitivity; set => m_ScaleSensitivity = value; }

    /// <summary>A click on the map.</summary>
    public abstract void OnPointerClick(PointerEventData eventData);

    /// <summary>Clamps <see cref="m_ScaleRate"/> into the kind's limits and scales the node by it.</summary>
    public abstract void DoScale();

    /// <summary>Scale and rate back to 1.</summary>
    public void ResetScale() => ResetScale(1f);

    /// <summary>Scale and rate to <paramref name="rate"/>.</summary>
    public void ResetScale(float rate)
    {
        m_ScaleRate = rate;
        ApplyScale();
    }

    /// <summary>The wheel: its vertical notches times the sensitivity.</summary>
    public void OnScroll(PointerEventData eventData) => Wheel(eventData.ScrollDelta.Y);

    /// <summary>Adds <paramref name="notches"/> of wheel to the rate and scales.</summary>
    public void Wheel(float notches)
    {
        m_ScaleRate += notches * m_ScaleSensitivity;
        DoScale();
    }

    /// <summary>
    /// One frame of touches (the desktop platform reports a mouse as one touch, so it never pinches): with fewer than two nothing happens; when the second has just begun the pair is only
    /// remembered; otherwise the change of their distance since the last frame zooms.
    /// </summary>
    public void Touches(int count, Vector2 touch0, Vector2 touch1, bool touch1Began)
    {
        if (count < 2)
            return;
        if (touch1Began)
        {
            (m_OldTouch1, m_OldTouch2) = (touch0, touch1);
            return;
        }
        float change = Vector2.Distance(touch0, touch1) - Vector2.Distance(m_OldTouch1, m_OldTouch2);
        m_ScaleRate += change * 0.01f * m_ScaleSensitivity;
        (m_OldTouch1, m_OldTouch2) = (touch0, touch1);
        DoScale();
    }

    /// <summary>
    /// The point of the content (in its own units, from its pivot) held in the middle of the view at every zoom, as
    /// far as the picture allows: the views put the player's place there when they open.
    /// </summary>
    public Vector2 focus { get; set; }

    /// <summary>The size of the picture the content shows (its own units); the picture is kept over the view, never pulled off it.</summary>
    public Vector2 contentSize { get; set; }

    /// <summary>Holds <paramref name="point"/> in the middle from now on and places the content again.</summary>
    public void Refocus(Vector2 point)
    {
        focus = point;
        ApplyScale();
    }

    /// <summary>
    /// Scales the node by the rate in x and y and moves it so that <see cref="focus"/> is in the middle of the view,
    /// except that a picture larger than the view never shows past its edge and a smaller one sits in the middle.
    /// </summary>
    protected void ApplyScale()
    {
        Node.Transform.LocalScale = new Vector2(m_ScaleRate, m_ScaleRate);
        if (Node.RectTransform is not { } rect)
            return;
        var position = -focus * m_ScaleRate;
        if (rect.ParentRect is { } view && contentSize != Vector2.Zero)
        {
            var slack = Vector2.Max(Vector2.Zero, (contentSize * m_ScaleRate - view.Rect.Size) / 2);
            position = Vector2.Clamp(position, -slack, slack);
        }
        rect.AnchoredPosition = position;
    }

    /// <summary>Whether a click counts: the left button (every touch is one).</summary>
    protected static bool IsPrimary(PointerEventData eventData) => eventData.Button == PointerButton.Left;
}
