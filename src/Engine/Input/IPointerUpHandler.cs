namespace Engine.Input;

/// <summary>Receives the release of a button that was pressed on it, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the button was let go (or when a drag took the press away).</summary>
    void OnPointerUp(PointerEventData eventData);
}
