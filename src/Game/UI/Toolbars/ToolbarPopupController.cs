using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.Tweening;

namespace Game.UI.Toolbars;

/// <summary>
/// A bar that slides up from the bottom edge while the pointer is over the bottom strip of the screen, as high as the
/// bar itself, and slides back down when the pointer leaves it.
/// </summary>
public sealed class ToolbarPopupController : Component
{
    private float m_Height;
    private bool m_IsShow;
    private Tween? m_Tween;

    /// <summary>The sliding bar (set on the template).</summary>
    public RectTransform? rectTransform { get; set; }

    /// <summary>Whether the bar is out (or sliding out).</summary>
    public bool isShow => m_IsShow;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (rectTransform is not { } bar) return;
        m_Height = bar.Size.Y;
        bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, -m_Height);
        m_Tween = bar.AnchorPosYTo(0, 0.1f).SetAutoKill(false).Paused();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (m_Tween is null || Loop?.GetService<InputSystem>() is not { } input) return;
        // The strip's height is in canvas units and compared with screen pixels as it is.
        bool inStrip = input.PointerPosition.Y < m_Height;
        if (inStrip == m_IsShow) return;
        m_IsShow = inStrip;
        if (inStrip) m_Tween.PlayForward();
        else m_Tween.PlayBackwards();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => m_Tween?.Kill();
}
