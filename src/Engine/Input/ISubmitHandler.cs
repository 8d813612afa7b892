namespace Engine.Input;

/// <summary>Receives "Submit" (Enter) while its node is the selected object.</summary>
public interface ISubmitHandler
{
    /// <summary>Called when Submit went down this frame.</summary>
    void OnSubmit(BaseEventData eventData);
}
