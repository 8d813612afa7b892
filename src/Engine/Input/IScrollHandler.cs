namespace Engine.Input;

/// <summary>Receives wheel movement over its node or a descendant (the nearest handler up the tree).</summary>
public interface IScrollHandler
{
    /// <summary>Called with the wheel movement in the event's scroll delta.</summary>
    void OnScroll(PointerEventData eventData);
}
