using Engine.Input;
using Engine.Nodes;

namespace Game.UI.Widgets;

/// <summary>Closes its popup on any tap: when the primary pointer goes down while the node is active, the node deactivates.</summary>
public sealed class ClickToClose : Component
{
    /// <inheritdoc />
    protected override void Update()
    {
        if (Loop?.GetService<InputSystem>() is { } input && input.GetPointerButtonDown(PointerButton.Left) && Node.ActiveInHierarchy)
            Node.SetActive(false);
    }
}
