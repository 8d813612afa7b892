using Engine.Nodes;

namespace Engine.UI.Layout;

/// <summary>
/// Reads the layout sizes of a node from its enabled <see cref="ILayoutElement"/>s: the value of the
/// highest priority wins, ties take the largest, negative values are ignored. Preferred sizes are never
/// below the minimum.
/// </summary>
public static class LayoutUtility
{
    /// <summary>Minimum size on an axis (0 width, 1 height).</summary>
    public static float GetMinSize(RectTransform rect, int axis) =>
        axis == 0 ? Get(rect, Property.MinWidth, 0) : Get(rect, Property.MinHeight, 0);

    /// <summary>Preferred size on an axis, at least the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        axis == 0
            ? Math.Max(Get(rect, Property.MinWidth, 0), Get(rect, Property.PreferredWidth, 0))
            : Math.Max(Get(rect, Property.MinHeight, 0), Get(rect, Property.PreferredHeight, 0));

    /// <summary>Flexible size on an axis.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        axis == 0 ? Get(rect, Property.FlexibleWidth, 0) : Get(rect, Property.FlexibleHeight, 0);

    private enum Property { MinWidth, PreferredWidth, FlexibleWidth, MinHeight, PreferredHeight, FlexibleHeight }

    private static float Get(RectTransform rect, Property property, float defaultValue)
    {
        float result = defaultValue;
        int best = int.MinValue;
        var components = rect.Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].IsActiveAndEnabled) continue;
            int priority = e.LayoutPriority;
            if (priority < best) continue;
            float v = property switch
            {
                Property.MinWidth => e.MinWidth,
                Property.PreferredWidth => e.PreferredWidth,
                Property.FlexibleWidth => e.FlexibleWidth,
                Property.MinHeight => e.MinHeight,
                Property.PreferredHeight => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (v < 0) continue;
            if (priority > best) { result = v; best = priority; }
            else if (v > result) result = v;
        }
        return result;
    }
}
