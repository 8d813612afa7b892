using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.Routines;
using Game.UI;

namespace Client;

/// <summary>
/// Taps and typing of a scripted run, sent through the engine's input source as the window would send them: the
/// pointer moves onto a widget's centre, a frame later presses, a frame later lets go, so the tap travels the real way
/// (raycast, pointer events, the widget's own handlers). A tap on a widget that something else covers fails.
/// </summary>
internal sealed class ScriptedPointer(ScriptedInputSource input)
{
    /// <summary>Taps the centre of <paramref name="node"/>'s rectangle, after checking that the pointer is over it there.</summary>
    /// <exception cref="InvalidOperationException">The node is hidden, or another widget takes the pointer at its centre.</exception>
    public IEnumerator Tap(Node node)
    {
        if (!node.ActiveInHierarchy || node.RectTransform is not { } rect)
            throw new InvalidOperationException($"'{PathOf(node)}' is not on screen to be tapped.");
        var centre = rect.WorldRect.Center;
        input.MoveTo(centre.X, centre.Y);
        yield return Wait.Frames(2);
        var over = UIManager.GetMouseOveredObject();
        if (over is null || !(over == node || IsBelow(over, node)))
            throw new InvalidOperationException($"The pointer at ({centre.X:0}, {centre.Y:0}) is over '{(over is null ? "nothing" : PathOf(over))}', not '{PathOf(node)}'.");
        yield return Press();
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
