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
    public HeadlessHost Host { get; } = TestSupport.NewHost();
    public ScriptedInputSource Source { get; } = new();
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public Node Root { get; }
    public Canvas Canvas { get; }

    public UiFixture(float scale = 1f, int width = 1000, int height = 800)
    {
        Input = new InputSystem(Host.Loop, Source);
        Ui = UiSystem.Of(Host.Loop);
        Ui.ScreenSize = new Vector2(width, height);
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

    public void Click(Vector2 at) => Click(at.X, at.Y);

    public void Click(float x, float y)
    {
        Source.MoveTo(x, y).Press();
        Frame();
        Source.Release();
        Frame();
    }
}
