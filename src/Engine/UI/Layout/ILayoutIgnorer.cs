namespace Engine.UI.Layout;

/// <summary>A component that can take its node out of its parent's layout.</summary>
public interface ILayoutIgnorer
{
    /// <summary>When true the parent group neither places nor counts the node.</summary>
    bool IgnoreLayout { get; }
}
