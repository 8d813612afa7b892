using Engine.Input;
using Engine.Nodes;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>Invokes its button's click already on the press of the primary pointer button; the release is handled as usual.</summary>
public sealed class InvokeOnPointerDown : Component, IPointerDownHandler, IPointerEnterHandler
{
    private Button? m_Button;

    /// <inheritdoc />
    protected override void Awake() => m_Button = Node.GetComponent<Button>();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) m_Button?.OnClick.Raise();
    }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData)
    {
    }
}
