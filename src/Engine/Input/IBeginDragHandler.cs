namespace Engine.Input;

/// <summary>Receives the start of a drag, once the pointer moved past the drag threshold while pressed.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once per drag before the first drag step.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
