using System.Numerics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Nodes;

namespace Engine.Tests.Graphics;

/// <summary>Small scenes for the drawing tests: a camera and sprites on a headless host.</summary>
internal static class GraphicsFixture
{
    /// <summary>A 4x2 texture: left half red, right half blue.</summary>
    public static Texture TwoColourTexture()
    {
        var t = new Texture(4, 2) { Name = "two" };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                t.SetPixel(x, y, x < 2 ? Color.Red : Color.Blue);
        t.Apply();
        return t;
    }

    public static Camera AddCamera(this HeadlessHost host, string name = "Main", float size = 3f, Vector2? position = null)
    {
        var node = host.AddRoot(name);
        node.Transform.LocalPosition = position ?? Vector2.Zero;
        var camera = node.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    public static SpriteRenderer AddSprite(this HeadlessHost host, string name, Sprite sprite, Vector2 position = default,
        int layer = 0, int order = 0, float z = 0)
    {
        var node = host.AddRoot(name);
        node.Transform.LocalPosition = position;
        node.Transform.LocalZ = z;
        var r = node.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Names of the nodes drawn by quads in pass <paramref name="pass"/>, in draw order, matched by transform.</summary>
    public static List<string> DrawnNames(this HeadlessHost host, IEnumerable<SpriteRenderer> renderers, int pass = 0)
    {
        var byMatrix = renderers.ToDictionary(r => r.GetQuadMatrix(), r => r.Node.Name);
        return host.Renderer.CommandsOf(pass).Select(c => byMatrix[c.Transform]).ToList();
    }
}
