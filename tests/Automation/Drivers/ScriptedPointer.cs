using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI;
using Game.UI;

namespace Automation.Drivers;

/// <summary>
/// Taps and typing of a scripted run, sent through the engine's input source as the window would send them: the
/// pointer moves onto a widget's centre, a frame later presses, a frame later lets go, so the tap travels the real way
/// (raycast, pointer events, the widget's own handlers). A tap on a widget that something else covers fails.
/// </summary>
internal sealed class ScriptedPointer(ScriptedInputSource input)
{
    /// <summary>
    /// Taps <paramref name="node"/>: at the centre of its rectangle, or, where nothing of it takes the pointer there (a
    /// row whose switch stands at one side), at the centre of the first part of it that does.
    /// </summary>
    /// <exception cref="InvalidOperationException">The node is hidden, or no part of it takes the pointer.</exception>
    public IEnumerator Tap(Node node)
    {
        if (!node.ActiveInHierarchy || node.RectTransform is null)
            throw new InvalidOperationException($"'{PathOf(node)}' is not on screen to be tapped.");
        Node? over = null;
        foreach (var part in Targets(node))
        {
            var centre = part.RectTransform!.WorldRect.Center;
            input.MoveTo(centre.X, centre.Y);
            yield return Wait.Frames(2);
            over = UIManager.GetMouseOveredObject();
            if (over is not null && (over == node || IsBelow(over, node)))
            {
                yield return Press();
                yield break;
            }
        }
        throw new InvalidOperationException($"No part of '{PathOf(node)}' takes the pointer; it is over '{(over is null ? "nothing" : PathOf(over))}'.");
    }

    /// <summary>Taps the screen point <paramref name="point"/> (pixels from the lower-left corner), whatever is there.</summary>
    public IEnumerator TapAt(Vector2 point)
    {
        input.MoveTo(point.X, point.Y);
        yield return Wait.Frames(2);
        yield return Press();
    }

    /// <summary>Types <paramref name="text"/> into the focused field.</summary>
    public IEnumerator Type(string text)
    {
        input.Type(text);
        yield return Wait.Frames(2);
    }

    private IEnumerator Press()
    {
        input.Press();
        yield return Wait.Frames(1);
        input.Release();
        yield return Wait.Frames(2);
    }

    // The node itself, then its shown parts that catch the pointer, depth first.
    private static IEnumerable<Node> Targets(Node node)
    {
        yield return node;
        var stack = new Stack<Node>(node.Children.Reverse());
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (!n.ActiveInHierarchy || n.RectTransform is null) continue;
            if (n.GetComponent<Graphic>() is { RaycastTarget: true, IsActiveAndEnabled: true }) yield return n;
            foreach (var child in n.Children.Reverse()) stack.Push(child);
        }
    }

    private static bool IsBelow(Node node, Node ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    private static string PathOf(Node node)
    {
        var names = new List<string>();
        for (var n = node; n is not null; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
