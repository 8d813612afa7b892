namespace Engine.Input;

/// <summary>Receives the press of a pointer button over its node or a descendant (the nearest handler up the tree).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the button went down; the handler's node becomes the pressed object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
