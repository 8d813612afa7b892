using Engine.Nodes;

namespace Game.UI.Panels;

/// <summary>A backdrop on the Top layer that stays still on the screen while the panel manager shifts its root rectangle (to keep an input field above the soft keyboard).</summary>
public sealed class BackgroundPanel : UIPanelBase
{
    private RectTransform? m_RootPanel;

    /// <inheritdoc />
    public override UIType type => UIType.Top;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        m_RootPanel = UIManager.rootPanel;
    }

    /// <summary>Cancels the root rectangle's shift for the backdrop, every frame.</summary>
    protected override void OnUpdate()
    {
        if (m_RootPanel is not null) m_RectTrans.AnchoredPosition = -m_RootPanel.AnchoredPosition;
    }
}
