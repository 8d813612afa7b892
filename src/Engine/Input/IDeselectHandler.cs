namespace Engine.Input;

/// <summary>Told when its node stops being the selected object.</summary>
public interface IDeselectHandler
{
    /// <summary>Called before the selection moves elsewhere.</summary>
    void OnDeselect(BaseEventData eventData);
}
