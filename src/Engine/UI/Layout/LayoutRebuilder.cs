using Engine.Nodes;

namespace Engine.UI.Layout;

/// <summary>
/// Runs a layout pass over a subtree: horizontal inputs (children first), horizontal placement (parents
/// first, self-sizing controllers before the node's other controllers), then the same vertically.
/// A subtree is entered only through nodes that carry layout components, so unrelated children cost nothing.
/// </summary>
public static class LayoutRebuilder
{
    private enum Pass { InputHorizontal, InputVertical, SetHorizontal, SetVertical }

    /// <summary>Lays out the subtree of <paramref name="root"/> now.</summary>
    public static void Rebuild(RectTransform root)
    {
        Calculate(root, Pass.InputHorizontal);
        Control(root, Pass.SetHorizontal);
        Calculate(root, Pass.InputVertical);
        Control(root, Pass.SetVertical);
    }

    /// <summary>
    /// The node whose subtree must be laid out again when <paramref name="rect"/> changed: the topmost of
    /// the chain of enabled groups above it, or the node itself when it carries a controller; null when
    /// no layout depends on it.
    /// </summary>
    public static RectTransform? FindLayoutRoot(RectTransform rect)
    {
        var root = rect;
        while (root.ParentRect is { } parent && HasEnabled<ILayoutGroup>(parent.Node)) root = parent;
        if (root == rect && !HasEnabled<ILayoutController>(rect.Node)) return null;
        return root;
    }

    internal static bool HasEnabled<T>(Node node) where T : class
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    private static void Calculate(RectTransform rect, Pass pass)
    {
        var node = rect.Node;
        if (!node.ActiveInHierarchy) return;
        if (!HasEnabled<ILayoutElement>(node) && !HasEnabled<ILayoutGroup>(node)) return;
        for (int i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).RectTransform is { } child) Calculate(child, pass);
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].IsActiveAndEnabled) continue;
            if (pass == Pass.InputHorizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    private static void Control(RectTransform rect, Pass pass)
    {
        var node = rect.Node;
        if (!node.ActiveInHierarchy || !HasEnabled<ILayoutController>(node)) return;
        var components = node.Components;
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController c || !components[i].IsActiveAndEnabled) continue;
                if ((c is ILayoutSelfController) != (round == 0)) continue;
                if (pass == Pass.SetHorizontal) c.SetLayoutHorizontal();
                else c.SetLayoutVertical();
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).RectTransform is { } child) Control(child, pass);
    }
}
