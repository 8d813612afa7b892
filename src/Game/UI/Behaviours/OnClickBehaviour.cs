using Engine.Input;
using Engine.Nodes;
using Engine.UI.Controls;

namespace Game.UI.Behaviours;

/// <summary>
/// Base of what a control does when it is clicked (show a panel, send a message, play a sound, call a
/// script). A click on a control without a selectable element, or with an interactable one, runs
/// <see cref="OnClick"/>; a click on a control that is not interactable runs <see cref="OnNonInteractableClick"/>.
/// </summary>
public abstract class OnClickBehaviour : Component, IPointerClickHandler
{
    /// <summary>The control's selectable element on the same node, taken at creation; null when it has none.</summary>
    protected Selectable? m_Selectable;

    /// <summary>A pointer click on the control.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (m_Selectable is null || m_Selectable.Interactable) OnClick();
        else OnNonInteractableClick();
    }

    /// <inheritdoc />
    protected override void Awake() => m_Selectable = Node.GetComponent<Selectable>();

    /// <summary>What the click does.</summary>
    protected abstract void OnClick();

    /// <summary>A click on the control while it is not interactable; nothing in the base.</summary>
    protected virtual void OnNonInteractableClick()
    {
    }
}
