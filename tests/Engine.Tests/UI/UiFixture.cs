using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A headless loop with scripted input and one canvas of 1000 × 800 pixels at scale 1, so canvas
/// units are screen pixels with the origin at the lower-left corner.
/// </summary>
internal sealed class UiFixture
{
    public HeadlessHost Host { get; }
    public ScriptedInputSource Source { get; } = new();
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public Node Root { get; }
    public Canvas Canvas { get; }

    public UiFixture(float scale = 1f, int width = 1000, int height = 800)
    {
        Host = new HeadlessHost(screenWidth: width, screenHeight: height);
        Input = new InputSystem(Host.Loop, Source);
        Ui = UiSystem.Of(Host.Loop);
        Ui.DefaultFont = new FixedFace();
        Root = Host.Loop.Scenes.ActiveScene.Add(Node.CreateUI("Canvas"));
        Canvas = Root.AddComponent<Canvas>();
        Canvas.ScaleFactor = scale;
        Root.AddComponent<GraphicRaycaster>();
    }

    /// <summary>A UI node placed by its lower-left corner in its parent's space (anchored and pivoted at the lower left).</summary>
    public Node Add(string name, float x, float y, float w, float h, Node? parent = null)
    {
        var node = (parent ?? Root).AddChild(Node.CreateUI(name));
        var rect = node.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return node;
    }

    /// <summary>Adds a node with a component of <typeparamref name="T"/> and returns the component.</summary>
    public T Add<T>(string name, float x, float y, float w, float h, Node? parent = null) where T : Component, new() =>
        Add(name, x, y, w, h, parent).AddComponent<T>();

    public void Frame(int count = 1) => Host.Frames(count);

    /// <summary>A child's rectangle measured from its parent's upper-left corner: x right, y down.</summary>
    public static (float x, float y, float w, float h) FromTopLeft(Node child)
    {
        var parent = child.Parent!.RectTransform!.WorldRect;
        var r = child.RectTransform!.WorldRect;
        return (Round(r.X - parent.X), Round(parent.Y + parent.Height - (r.Y + r.Height)), Round(r.Width), Round(r.Height));
    }

    private static float Round(float v) => MathF.Round(v, 2);

    public static Vector2 Center(Node node) => node.RectTransform!.WorldRect.Center;

    public void Click(Node node) => Click(Center(node));

    public void Click(Vector2 at) => Click(at.X, at.Y);

    /// <summary>Runs one frame with the pointer at <paramref name="at"/>, no button change.</summary>
    public void MoveTo(Vector2 at)
    {
        Source.MoveTo(at.X, at.Y);
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, drags in steps to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Source.MoveTo(from.X, from.Y).Press();
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Source.MoveTo(p.X, p.Y);
            Frame();
        }
        Source.Release();
        Frame();
    }

    /// <summary>Types committed text (as an input method would deliver it) and runs a frame.</summary>
    public void Type(string text)
    {
        Source.Type(text);
        Frame();
    }

    /// <summary>Taps a key: down for one frame, then up.</summary>
    public void Key(Engine.Input.Key key)
    {
        Source.KeyDown(key);
        Frame();
        Source.KeyUp(key);
        Frame();
    }

    /// <summary>The UI nodes hit at a screen point, front-most first.</summary>
    public string[] HitsAt(float x, float y)
    {
        var hits = new List<RaycastResult>();
        Ui.Raycast(new Vector2(x, y), hits);
        return hits.Select(h => h.Node.Name).ToArray();
    }

    public void Click(float x, float y)
    {
        Source.MoveTo(x, y).Press();
        Frame();
        Source.Release();
        Frame();
    }
}
