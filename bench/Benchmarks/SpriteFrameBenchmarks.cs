using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Nodes;
using Game.Core.State;
using Game.Graphics.Atlas;

namespace Benchmarks;

/// <summary>
/// One whole loop frame of 2,000 moving sprites: their components' Update, then the draw system (world
/// matrices, culling, sorting by layer, order and depth) drawing into the null renderer; against a
/// baseline that does only the same transform arithmetic on plain arrays. About a fifth of the
/// sprites lie outside the camera's view. <c>DepthChanges</c> also gives a tenth of the sprites a new
/// depth anywhere in the scene's range every frame, so the draw order really changes.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SpriteFrameBenchmarks
{
    private const int Count = 2000;
    private const int Columns = 50;
    private const float DepthRange = 40f;

    private HeadlessHost m_Host = null!;
    private HeadlessHost m_DepthHost = null!;
    private HeadlessHost m_AtlasHost = null!;
    private Vector2[] m_Positions = null!;
    private float[] m_Depths = null!;
    private Matrix3x2[] m_Quads = null!;
    private Rect[] m_Bounds = null!;
    private float m_Time;

    /// <summary>Moves its node a little every frame, as walking characters and effects do.</summary>
    private sealed class Drift : Component
    {
        public float Phase;

        protected override void Update()
        {
            Phase += 0.016f;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector2(p.X, p.Y + MathF.Sin(Phase) * 0.001f);
        }
    }

    /// <summary>Moves like <see cref="Drift"/> and jumps to a new depth every frame, as a character
    /// crossing others or an effect that moves in front of its target does.</summary>
    private sealed class Dive : Component
    {
        public float Phase;
        public uint Seed;

        protected override void Update()
        {
            Phase += 0.016f;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector2(p.X, p.Y + MathF.Sin(Phase) * 0.001f);
            Seed = Seed * 1664525u + 1013904223u;
            Transform.LocalZ = (Seed >> 8) * (DepthRange / (1 << 24)) - DepthRange / 2;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Positions = new Vector2[Count];
        m_Depths = new float[Count];
        m_Quads = new Matrix3x2[Count];
        m_Bounds = new Rect[Count];
        for (int i = 0; i < Count; i++)
        {
            // A grid of 45 x 36 units around the camera, which sees 40 x 30 of it: about a fifth of the
            // sprites (447 of 2,000) lie outside the view, as on a map with characters all around the player.
            var position = new Vector2(i % Columns - Columns / 2f, i / Columns - 20f) * 0.9f;
            m_Positions[i] = position;
            m_Depths[i] = position.Y - position.X / 1000f;
        }
        m_Host = NewScene(depthChanges: false, null);
        m_DepthHost = NewScene(depthChanges: true, null);
        m_AtlasHost = NewScene(depthChanges: false, AtlasSprites);
    }

    /// <summary>Forty pictures of tile, object and character sizes packed into one runtime atlas, as the field's are.</summary>
    private static Sprite[] AtlasSprites()
    {
        StaticState.Isolate();
        var atlas = AtlasFactory.CreateDynamicSpriteAtlas<uint>("Bench");
        var sprites = new List<Sprite>();
        for (uint k = 0; k < 40; k++)
        {
            int w = 32 + (int)(k * 7 % 64), h = 24 + (int)(k * 11 % 96);
            var colours = new Color32[w * h];
            Array.Fill(colours, new Color32((byte)(k * 6), 120, 200, 255));
            if (!atlas.CheckSpace(w, h)) throw new InvalidOperationException("the bench atlas is full");
            sprites.Add(atlas.AddSprite(k, colours, w, h, new Vector2(0.5f, 0))!);
        }
        atlas.Apply();
        return sprites.ToArray();
    }

    private HeadlessHost NewScene(bool depthChanges, Func<Sprite[]>? makeSprites)
    {
        var host = new HeadlessHost();
        var camera = host.Loop.Scenes.ActiveScene.Add(new Node("Camera")).AddComponent<Camera>();
        camera.OrthographicSize = 15;
        var texture = new Texture(64, 64);
        var sprites = makeSprites?.Invoke() ?? new[]
        {
            new Sprite(texture, new IntRect(0, 0, 32, 32), new Vector2(0.5f, 0), 32),
            new Sprite(texture, new IntRect(32, 0, 32, 48), new Vector2(0.5f, 0.5f), 32),
        };
        for (int i = 0; i < Count; i++)
        {
            var node = host.Loop.Scenes.ActiveScene.Add(new Node("S"));
            node.Transform.LocalPosition = m_Positions[i];
            node.Transform.LocalZ = m_Depths[i];
            var r = node.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingOrder = i % 3;
            if (depthChanges && i % 10 == 0) node.AddComponent<Dive>().Seed = (uint)i;
            else node.AddComponent<Drift>().Phase = i;
        }
        host.Frames(3);
        return host;
    }

    /// <summary>The arithmetic a frame cannot avoid: move each sprite, build its quad matrix and bounds.</summary>
    [Benchmark(Baseline = true)]
    public float TransformArithmeticOnly()
    {
        m_Time += 0.016f;
        var size = new Vector2(1, 1);
        var pivot = new Vector2(0.5f, 0);
        float sum = 0;
        for (int i = 0; i < Count; i++)
        {
            var p = m_Positions[i];
            p.Y += MathF.Sin(m_Time + i) * 0.001f;
            m_Positions[i] = p;
            var world = Matrix3x2.CreateScale(Vector2.One) * Matrix3x2.CreateRotation(0) * Matrix3x2.CreateTranslation(p);
            var quad = Matrix3x2.CreateScale(size) * Matrix3x2.CreateTranslation(-pivot * size) * world;
            m_Quads[i] = quad;
            var o = quad.Translation;
            var ax = new Vector2(quad.M11, quad.M12);
            var ay = new Vector2(quad.M21, quad.M22);
            m_Bounds[i] = Rect.FromMinMax(o + Vector2.Min(Vector2.Zero, ax) + Vector2.Min(Vector2.Zero, ay),
                o + Vector2.Max(Vector2.Zero, ax) + Vector2.Max(Vector2.Zero, ay));
            sum += m_Depths[i];
        }
        return sum;
    }

    /// <summary>A whole loop frame: Update of 2,000 components, then drawing them into the null renderer.</summary>
    [Benchmark]
    public int UpdateAndDrawFrame()
    {
        m_Host.Step(1 / 60.0);
        return m_Host.Renderer.Commands.Count;
    }

    /// <summary>A whole loop frame in which a tenth of the sprites jump to a new depth.</summary>
    [Benchmark]
    public int UpdateAndDrawFrameDepthChanges()
    {
        m_DepthHost.Step(1 / 60.0);
        return m_DepthHost.Renderer.Commands.Count;
    }

    /// <summary>A whole loop frame of the same scene drawing sprites of one runtime atlas (forty pictures on one texture).</summary>
    [Benchmark]
    public int UpdateAndDrawFrameAtlasSprites()
    {
        m_AtlasHost.Step(1 / 60.0);
        return m_AtlasHost.Renderer.Commands.Count;
    }

    /// <summary>The draw system's part of the frame alone (nothing moved since the last draw).</summary>
    [Benchmark]
    public int DrawOnly()
    {
        m_Host.Draw.Draw();
        return m_Host.Renderer.Commands.Count;
    }
}
