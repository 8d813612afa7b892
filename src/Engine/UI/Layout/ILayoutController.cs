namespace Engine.UI.Layout;

/// <summary>A component that places or sizes rectangles: its children (a group) or its own (a fitter).</summary>
public interface ILayoutController
{
    /// <summary>Applies the horizontal layout.</summary>
    void SetLayoutHorizontal();

    /// <summary>Applies the vertical layout (after every horizontal pass of the same rebuild).</summary>
    void SetLayoutVertical();
}
