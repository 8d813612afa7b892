using Engine.Input;
using Engine.Nodes;

namespace Engine.UI.Controls;

/// <summary>
/// A control that runs its click list when clicked with the left button, when "Submit" reaches it while
/// selected, or when code calls <see cref="Press"/>; only while active and interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private UiEvent m_OnClick = new();

    /// <summary>The click handlers; code may add to the list or replace it.</summary>
    public UiEvent OnClick
    {
        get => m_OnClick;
        set => m_OnClick = value ?? new UiEvent();
    }

    /// <summary>Presses the button: runs the click handlers when it is active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        m_OnClick.Raise();
    }

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <inheritdoc />
    public virtual void OnSubmit(BaseEventData eventData) => Press();

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context) => m_OnClick = new UiEvent();
}
