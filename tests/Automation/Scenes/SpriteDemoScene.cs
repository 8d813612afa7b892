using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Scenes;
using Game.Core.State;
using Game.Graphics;

namespace Automation.Scenes;

/// <summary>
/// A scene that draws the graphics store through the sprite service: a patch of village ground with its objects
/// (tiles and small objects from the atlases, the large hall from a texture of its own), every character, NPC and
/// monster look walking in all eight facings, the effect animations, the icons and the faces.
/// </summary>
public static class SpriteDemoScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "SpriteDemo";

    /// <summary>The looks shown: four of the characters a player can choose, then the NPC and monster animation ids of the generated art.</summary>
    [SharedStatic("a constant list of ids")]
    public static readonly uint[] Looks =
    [
        100000, 100045, 100090, 100215, 100400, 100401, 100402, 100403, 100404, 100405, 100406, 100407,
        100420, 100421, 100422, 100423, 100424, 100425, 100426, 100427,
    ];

    private const ushort WALK = 4;
    private const float PX = 0.01f;

    /// <summary>Builds the scene: the camera shows 1280 × 900 pixels of the world at one texel a pixel.</summary>
    public static void Build(Scene scene)
    {
        var camera = scene.Add(new Node("Main Camera")).AddComponent<Camera>();
        camera.OrthographicSize = 4.5f;
        camera.BackgroundColor = Color.FromBytes(30, 27, 26);
        GraphicsManager.Preload();
        GraphicsManager.LoadAtlas();

        Ground(scene);
        int slot = 0;
        foreach (uint look in Looks)
        {
            var data = GraphicsManager.GetAnimationData(look);
            int column = slot % 4, row = slot / 4;
            for (int facing = 0; facing < 8; facing++)
            {
                var walk = data.animationList?.Find(a => a.header.type == WALK && a.header.direction == facing) ?? default;
                var node = Place(scene, $"look {look} facing {facing}", -620 + column * 320 + facing * 38 + 20, -60 - row * 96, 1000);
                node.AddComponent<SpriteRenderer>();
                node.AddComponent(new FrameCycler { animation = walk, fileIndex = data.fileIndex, phase = facing * 0.07 });
            }
            slot++;
        }
        int e = 0;
        foreach (uint effect in new[] { AnimationDataIDDefine.EFFECT_HIT_SPARK, AnimationDataIDDefine.EFFECT_FIRE, AnimationDataIDDefine.EFFECT_TELEPORT, AnimationDataIDDefine.EFFECT_LEVEL_UP })
        {
            var data = GraphicsManager.GetAnimationData(effect);
            if (data.animationList is not { Count: > 0 } list) continue;
            var node = Place(scene, $"effect {effect}", 80 + e % 2 * 120, 300 - e / 2 * 130, 1000);
            e++;
            node.AddComponent<SpriteRenderer>();
            node.AddComponent(new FrameCycler { animation = list[0], fileIndex = data.fileIndex });
        }
        int i = 0;
        foreach (uint icon in Enumerable.Range(48034, 8).Concat(Enumerable.Range(28000, 16)).Select(v => (uint)v))
            Show(scene, icon, 60 + i % 12 * 46, 141 - i++ / 12 * 46, 1000);
        for (uint f = 0; f < 8; f++) Show(scene, 30000 + f, 70 + f * 70, 40, 1000);
    }

    private static void Ground(Scene scene)
    {
        // A village green with a road, a plaza, fields and a pond, in the store's tile ids (four variants each).
        const int size = 10;
        for (int x = 0; x < size; x++)
        for (int y = 0; y < size; y++)
        {
            uint variant = (uint)((x * 7 + y * 13) % 4);
            // Ground tiles are ids 100 and up, four per kind: grass 100, meadow 104, field 108, water 120, shore 124, road 128, plaza 132.
            uint kind = x == 4 ? 128u : y >= 6 && x < 4 ? 108u : x >= 6 && y <= 2 ? 120u : x >= 6 && y == 3 ? 124u : x >= 5 && y >= 6 ? 132u : (x + y) % 5 == 0 ? 104u : 100u;
            if (kind == 124u) variant = 3;
            var (sx, sy) = Cell(x, y);
            var node = Place(scene, $"tile {x},{y}", sx, sy, 0);
            node.AddComponent<SpriteRenderer>().Sprite = GraphicsManager.GetTilemapSprite(kind + variant);
        }
        (uint id, int x, int y)[] objects =
        [
            (10000, 2, 2), (10011, 0, 0), (10010, 1, 4), (10012, 3, 0), (10050, 5, 4), (10060, 6, 7), (10061, 8, 7),
            (10080, 6, 5), (10030, 8, 4), (10020, 0, 6), (10070, 9, 9), (10013, 3, 5), (10040, 7, 3),
        ];
        foreach (var (id, x, y) in objects)
        {
            var (sx, sy) = Cell(x, y);
            var node = Place(scene, $"object {id}", sx, sy, 100);
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = GraphicsManager.GetTilemapSprite(id);
            // Nearer the viewer (lower on the screen) draws later.
            renderer.SortingOrder = 100 + (y - x) * 10 + x;
        }
        // The hall is larger than an atlas slot and gets a texture of its own.
        var hall = Place(scene, "hall", 480, 235, 100);
        hall.AddComponent<SpriteRenderer>().Sprite = GraphicsManager.GetTilemapSprite(10002);
        GraphicsManager.ApplyTilemapAtlas();
    }

    // The map's projection: a step along x is 32 pixels right and 24 up, along y 32 right and 24 down.
    private static (float x, float y) Cell(int x, int y) => (-330 + (x + y) * 32, 250 + (x - y) * 24);

    private static Node Place(Scene scene, string name, float x, float y, int layer)
    {
        var node = scene.Add(new Node(name));
        node.Transform.LocalPosition = new Vector2(x * PX, y * PX);
        node.Transform.LocalZ = -layer * 0.001f;
        return node;
    }

    private static void Show(Scene scene, uint id, float x, float y, int layer)
    {
        var node = Place(scene, $"sprite {id}", x, y, layer);
        node.AddComponent<SpriteRenderer>().Sprite = GraphicsManager.GetSprite(id);
    }
}
