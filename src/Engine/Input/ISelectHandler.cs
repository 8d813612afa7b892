namespace Engine.Input;

/// <summary>Told when its node becomes the selected object.</summary>
public interface ISelectHandler
{
    /// <summary>Called after the node became selected.</summary>
    void OnSelect(BaseEventData eventData);
}
