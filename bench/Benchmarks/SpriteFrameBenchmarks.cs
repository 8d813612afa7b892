using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Nodes;

namespace Benchmarks;

/// <summary>
/// One whole loop frame of 2,000 moving sprites: their components' Update, then the draw system (world
/// matrices, culling, sorting by layer, order and depth) drawing into the null renderer; against a
/// baseline that does only the same transform arithmetic on plain arrays.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SpriteFrameBenchmarks
{
    private const int Count = 2000;
    private const int Columns = 50;

    private HeadlessHost m_Host = null!;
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

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        var camera = m_Host.Loop.Scenes.ActiveScene.Add(new Node("Camera")).AddComponent<Camera>();
        camera.OrthographicSize = 25;
        var texture = new Texture(64, 64);
        var sprites = new[]
        {
            new Sprite(texture, new IntRect(0, 0, 32, 32), new Vector2(0.5f, 0), 32),
            new Sprite(texture, new IntRect(32, 0, 32, 48), new Vector2(0.5f, 0.5f), 32),
        };

        m_Positions = new Vector2[Count];
        m_Depths = new float[Count];
        m_Quads = new Matrix3x2[Count];
        m_Bounds = new Rect[Count];
        for (int i = 0; i < Count; i++)
        {
            // Most sprites in view, some outside it, like a map with characters around the player.
            var position = new Vector2(i % Columns - Columns / 2f, i / Columns - 20f) * 0.9f;
            m_Positions[i] = position;
            m_Depths[i] = position.Y - position.X / 1000f;
            var node = m_Host.Loop.Scenes.ActiveScene.Add(new Node("S"));
            node.Transform.LocalPosition = position;
            node.Transform.LocalZ = m_Depths[i];
            var r = node.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % 2];
            r.SortingOrder = i % 3;
            node.AddComponent<Drift>().Phase = i;
        }
        m_Host.Frames(3);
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

    /// <summary>The draw system's part of the frame alone.</summary>
    [Benchmark]
    public int DrawOnly()
    {
        m_Host.Draw.Draw();
        return m_Host.Renderer.Commands.Count;
    }
}
