using System.Numerics;
using Engine.Nodes;
using Engine.Text;

namespace Engine.Graphics;

/// <summary>
/// A renderer that draws nothing and records what would have been drawn, for tests and headless runs.
/// The records of a frame stay readable until the next <see cref="BeginFrame"/>. Recording reuses its
/// buffers and keeps each call as plain values (textures, fonts and strings as indices into small
/// tables), so a steady frame allocates nothing and a batch of quads is recorded at the cost of a copy.
/// </summary>
public sealed partial class NullRenderer : IRenderer
{
    private readonly List<RenderPass> m_Passes = new();
    private readonly List<Action<PixelImage>> m_Captures = new();
    private readonly RecordedCommands m_Commands;
    private bool m_InFrame;
    private int m_Pass = -1;

    /// <summary>Creates a renderer for a screen of the given size.</summary>
    public NullRenderer(int screenWidth = 960, int screenHeight = 720)
    {
        SetScreenSize(screenWidth, screenHeight);
        m_Commands = new RecordedCommands(this);
    }

    /// <inheritdoc />
    public int ScreenWidth { get; private set; }

    /// <inheritdoc />
    public int ScreenHeight { get; private set; }

    /// <inheritdoc />
    public bool InPass => m_Pass >= 0;

    /// <summary>Frames begun so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The passes of the last frame (and of passes drawn outside a frame since).</summary>
    public IReadOnlyList<RenderPass> Passes => m_Passes;

    /// <summary>The draw calls of the last frame, in order.</summary>
    public IReadOnlyList<DrawCommand> Commands => m_Commands;

    /// <summary>Changes the screen size (as a window resize would).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}x{height} is not positive.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The draw calls of one pass of the last frame, in order (allocates, for tests).</summary>
    public List<DrawCommand> CommandsOf(int pass)
    {
        var list = new List<DrawCommand>();
        for (int i = 0; i < m_RecordCount; i++)
            if (m_Records[i].Pass == pass) list.Add(m_Commands[i]);
        return list;
    }

    /// <summary>Index of the last pass of the last frame with the given name, or -1.</summary>
    public int FindPass(string name)
    {
        for (int i = m_Passes.Count - 1; i >= 0; i--)
            if (m_Passes[i].Name == name) return i;
        return -1;
    }

    /// <inheritdoc />
    public void BeginFrame()
    {
        if (m_InFrame) throw new InvalidOperationException("BeginFrame called twice without EndFrame.");
        m_InFrame = true;
        FrameCount++;
        m_Passes.Clear();
        ClearRecords();
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (!m_InFrame) throw new InvalidOperationException("EndFrame without BeginFrame.");
        if (InPass) throw new InvalidOperationException($"Pass '{m_Passes[m_Pass].Name}' was not ended.");
        m_InFrame = false;
        if (m_Captures.Count == 0) return;
        var captures = m_Captures.ToArray();
        m_Captures.Clear();
        foreach (var done in captures) done(BlankScreen());
    }

    /// <inheritdoc />
    public void BeginPass(in RenderPass pass)
    {
        if (InPass) throw new InvalidOperationException($"Pass '{pass.Name}' started inside pass '{m_Passes[m_Pass].Name}'.");
        if (pass.Target is { IsDisposed: true }) throw new ObjectDisposedException(nameof(RenderTexture), $"Pass '{pass.Name}' targets a disposed render texture.");
        m_Passes.Add(pass);
        m_Pass = m_Passes.Count - 1;
    }

    /// <inheritdoc />
    public void EndPass()
    {
        if (!InPass) throw new InvalidOperationException("EndPass without BeginPass.");
        m_Pass = -1;
    }

    /// <inheritdoc />
    public void DrawQuad(Texture? texture, in Matrix3x2 transform, Rect uv, Color tint, Rect? clip = null, bool smooth = false)
    {
        RequirePass();
        ref var r = ref NewRecord(clip);
        r.Quad.Transform = transform;
        r.Quad.Uv = uv;
        r.Quad.Tint = tint;
        r.Quad.TextureId = TextureIndex(texture);
        r.Smooth = smooth;
    }

    /// <inheritdoc />
    public void DrawQuads(in QuadBatch batch)
    {
        RequirePass();
        RecordBatch(batch);
    }

    /// <inheritdoc />
    public void DrawText(Font font, string text, int start, int length, in Matrix3x2 transform, Color color, Rect? clip = null)
    {
        RequirePass();
        if ((uint)start > (uint)text.Length || (uint)length > (uint)(text.Length - start))
            throw new ArgumentOutOfRangeException(nameof(length), $"Characters {start}+{length} lie outside a text of {text.Length}.");
        ref var r = ref NewRecord(null);
        r.Quad.Transform = transform;
        r.Quad.Tint = color;
        r.Extra = ~m_Texts.Count;
        m_Texts.Add(new TextRecord(font, text, start, length, ClipIndex(clip)));
    }

    /// <summary>A transparent image of the target's size: nothing is really drawn.</summary>
    public PixelImage ReadPixels(RenderTexture target) => new(target.Width, target.Height, new byte[target.Width * target.Height * 4]);

    /// <inheritdoc />
    public void CaptureScreen(Action<PixelImage> onCaptured) => m_Captures.Add(onCaptured);

    /// <summary>An image of the screen's size filled with the clear colour of the last screen pass that cleared.</summary>
    private PixelImage BlankScreen()
    {
        var color = Color.Black;
        foreach (var p in m_Passes)
            if (p.Target is null && p.ClearColor is { } c) color = c;
        var (r, g, b, _) = color.ToBytes();
        var pixels = new byte[ScreenWidth * ScreenHeight * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = 255;
        }
        return new PixelImage(ScreenWidth, ScreenHeight, pixels);
    }

    private void RequirePass()
    {
        if (!InPass) throw new InvalidOperationException("Draw calls need a pass (BeginPass).");
    }
}
