using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Scenes;

namespace Client.Scenes;

/// <summary>
/// The first scene until the updater exists: a camera over a dark gradient and a framed welcome panel
/// with a Chinese and a Latin line.
/// </summary>
public static class WelcomeScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "Welcome";

    /// <summary>Builds the scene's nodes.</summary>
    public static void Build(Scene scene)
    {
        var camera = scene.Add(new Node("Main Camera")).AddComponent<Camera>();
        camera.OrthographicSize = 3f;
        camera.BackgroundColor = Color.FromBytes(14, 17, 28);

        // A vertical gradient stretched over more than the view, drawn by the camera like any sprite.
        var gradient = new Texture(1, 64) { Name = "Welcome Gradient" };
        for (int y = 0; y < 64; y++)
            gradient.SetPixel(0, y, Color.Lerp(Color.FromBytes(30, 38, 62), Color.FromBytes(10, 12, 20), y / 63f));
        gradient.Apply();
        var background = scene.Add(new Node("Background"));
        background.Transform.LocalScale = new Vector2(10f, 7f / 64f);
        background.Transform.LocalZ = 10;
        background.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(gradient, pixelsPerUnit: 1);

        scene.Add(ClientTemplates.Instantiate(WelcomePanel.TEMPLATE, null));
    }
}
