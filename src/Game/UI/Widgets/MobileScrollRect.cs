using Engine.Input;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>A scroll view whose drags move the content only while fewer than two touches are down, so a two-finger gesture leaves it still.</summary>
public class MobileScrollRect : ScrollView
{
    private bool MultiTouch => Loop?.GetService<InputSystem>() is { TouchCount: >= 2 };

    /// <inheritdoc />
    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!MultiTouch) base.OnBeginDrag(eventData);
    }

    /// <inheritdoc />
    public override void OnDrag(PointerEventData eventData)
    {
        if (!MultiTouch) base.OnDrag(eventData);
    }

    /// <inheritdoc />
    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!MultiTouch) base.OnEndDrag(eventData);
    }
}
