namespace Engine.Input;

/// <summary>Receives the end of a drag, when the button is let go.</summary>
public interface IEndDragHandler
{
    /// <summary>Called once after the last drag step.</summary>
    void OnEndDrag(PointerEventData eventData);
}
