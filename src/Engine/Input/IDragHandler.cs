namespace Engine.Input;

/// <summary>Receives drag steps; a node with this handler is what a press over it drags.</summary>
public interface IDragHandler
{
    /// <summary>Called each frame the pointer moves during a drag; the event's delta is the movement since the previous step (see <see cref="PointerEventData.Delta"/>).</summary>
    void OnDrag(PointerEventData eventData);
}
