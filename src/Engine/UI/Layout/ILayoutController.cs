namespace Engine.UI.Layout;

/// <summary>A component that places or sizes rectangles: its children (a group) or its own (a fitter).</summary>
public interface ILayoutController
{
    /// <summary>Applies the horizontal layout.</summary>
    void SetLayoutHorizontal();

    /// <summary>Applies the vertical layout (after every horizontal pass of the same rebuild).</summary>
    void SetLayoutVertical();
}

/// <summary>A controller that places its node's children; layout rebuilds start at the topmost group of a chain.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller that sizes its own node; it runs before the other controllers of the node.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>A component that can take its node out of its parent's layout.</summary>
public interface ILayoutIgnorer
{
    /// <summary>When true the parent group neither places nor counts the node.</summary>
    bool IgnoreLayout { get; }
}
