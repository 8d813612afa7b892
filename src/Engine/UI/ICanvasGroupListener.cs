namespace Engine.UI;

/// <summary>A component told when a canvas group on it or above it changes its interactable or raycast switch.</summary>
public interface ICanvasGroupListener
{
    /// <summary>Called after the change, for every listener in the group's subtree.</summary>
    void OnCanvasGroupChanged();
}
