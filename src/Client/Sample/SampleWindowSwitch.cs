using Engine.Graphics;
using Engine.Loop;
using Engine.Nodes;
using Engine.UI;
using Game.UI;

namespace Client.Sample;

/// <summary>
/// "--sample-window": opens the UI sample window, built from its template with the art of the "ui"
/// bundles, over the first scene. The switch is taken out of the arguments before the others are read.
/// </summary>
public static class SampleWindowSwitch
{
    /// <summary>The switch.</summary>
    public const string SWITCH = "--sample-window";

    /// <summary>Removes the switch from <paramref name="args"/>; true when it was there.</summary>
    public static bool Take(ref string[] args) => CommandLine.TakeSwitch(ref args, SWITCH);

    /// <summary>Adds a canvas with the sample window to the active scene.</summary>
    public static SampleWindow Open(MainLoop loop)
    {
        var canvasNode = loop.Scenes.ActiveScene.Add(Node.CreateUI("Sample Canvas"));
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new System.Numerics.Vector2(960, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 10;
        canvasNode.AddComponent<GraphicRaycaster>();

        var root = ClientTemplates.Instantiate(nameof(SampleWindow), canvasNode, active: false);
        var window = root.GetComponent<SampleWindow>()!;
        var assets = UIManager.instantiator.Assets;
        window.IconLookup = name => assets?.Resolve(name, typeof(Sprite)) as Sprite;
        root.SetActive(true);
        return window;
    }
}
