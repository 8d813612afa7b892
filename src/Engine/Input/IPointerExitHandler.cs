namespace Engine.Input;

/// <summary>Receives the pointer leaving its node.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer is no longer over the node or any descendant.</summary>
    void OnPointerExit(PointerEventData eventData);
}
