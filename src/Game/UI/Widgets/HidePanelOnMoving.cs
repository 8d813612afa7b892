using Engine.Nodes;
using Game.Core.Data;

namespace Game.UI.Widgets;

/// <summary>Hides the panel of its node as soon as the player's character walks while the panel is fully shown.</summary>
public sealed class HidePanelOnMoving : Component
{
    private UIPanelBase? m_Panel;

    /// <inheritdoc />
    protected override void Awake() => m_Panel = Node.GetComponent<UIPanelBase>();

    /// <inheritdoc />
    protected override void Update()
    {
        // A panel still playing its show animation waits until it is fully shown.
        if (m_Panel is { state: UIPanelBase.State.Show } panel && PlayerDataHolder.isMoving) panel.HideSelf();
    }
}
