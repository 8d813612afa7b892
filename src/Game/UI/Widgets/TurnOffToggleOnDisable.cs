using Engine.Nodes;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>Switches the toggle of its node off whenever its node is hidden; the toggle raises its change as usual.</summary>
public sealed class TurnOffToggleOnDisable : Component
{
    private Toggle? m_Toggle;

    /// <inheritdoc />
    protected override void Awake() => m_Toggle = Node.GetComponent<Toggle>();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (m_Toggle is not null) m_Toggle.IsOn = false;
    }
}
