namespace Engine.Input;

/// <summary>Receives a click: press and release over the same handler, with no drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called after the pointer-up of a click.</summary>
    void OnPointerClick(PointerEventData eventData);
}
