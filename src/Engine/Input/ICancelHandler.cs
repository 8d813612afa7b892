namespace Engine.Input;

/// <summary>Receives "Cancel" (Escape) while its node is the selected object.</summary>
public interface ICancelHandler
{
    /// <summary>Called when Cancel went down this frame.</summary>
    void OnCancel(BaseEventData eventData);
}
