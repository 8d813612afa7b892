namespace Engine.Input;

/// <summary>Receives the pointer entering its node (each node on the path from the new hit up to the common ancestor is told).</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the pointer came over the node or a descendant.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
