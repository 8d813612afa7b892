using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Text;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Color = Engine.Graphics.Color;
using Texture = Engine.Graphics.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// The renderer over MonoGame: point-sampled textures (premultiplied on upload), a 1x1 white texture for
/// solid quads, FontStashSharp text, render targets and back-buffer capture. Batches of quads (the
/// world's sprites) are written straight into a vertex array, four corners per quad, and drawn with one
/// call per run of one texture. Single quads (the UI's) and text go through SpriteBatch as rotated,
/// scaled rectangles: a shear in their transform (a non-uniform scale under a rotated parent) is dropped,
/// and that batch restarts when the sampler or the clip changes.
/// </summary>
public sealed partial class MonoGameRenderer : IRenderer, IDisposable
{
    private readonly GraphicsDevice m_Device;
    private readonly SpriteBatch m_Batch;
    private readonly SpriteEffect m_QuadEffect;
    private readonly Texture2D m_White;
    private readonly RasterizerState m_Rasterizer = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly List<Action<PixelImage>> m_Captures = new();
    private RenderPass m_Pass;
    private bool m_InPass;
    private bool m_BatchOpen;
    private SamplerState m_Sampler = SamplerState.PointClamp;
    private XnaRectangle m_Scissor;
    private XnaRectangle m_Viewport;
    private int m_TargetHeight;
    private Matrix3x2 m_ToPixels;

    /// <summary>Draws with <paramref name="device"/>.</summary>
    public MonoGameRenderer(GraphicsDevice device)
    {
        m_Device = device;
        m_Batch = new SpriteBatch(device);
        m_QuadEffect = new SpriteEffect(device);
        m_White = new Texture2D(device, 1, 1);
        m_White.SetData([XnaColor.White]);
    }

    /// <inheritdoc />
    public int ScreenWidth => m_Device.PresentationParameters.BackBufferWidth;

    /// <inheritdoc />
    public int ScreenHeight => m_Device.PresentationParameters.BackBufferHeight;

    /// <inheritdoc />
    public bool InPass => m_InPass;

    /// <inheritdoc />
    public void BeginFrame()
    {
        m_Device.SetRenderTarget(null);
        m_Device.Clear(XnaColor.Black);
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (m_InPass) EndPass();
        if (m_Captures.Count == 0) return;
        var image = CaptureBackBuffer();
        var captures = m_Captures.ToArray();
        m_Captures.Clear();
        foreach (var done in captures) done(image);
    }

    /// <inheritdoc />
    public void BeginPass(in RenderPass pass)
    {
        if (m_InPass) throw new InvalidOperationException($"Pass '{pass.Name}' started inside pass '{m_Pass.Name}'.");
        m_Pass = pass;
        m_InPass = true;
        int width, height;
        if (pass.Target is { } target)
        {
            m_Device.SetRenderTarget(RenderTargetOf(target));
            (width, height) = (target.Width, target.Height);
        }
        else
        {
            m_Device.SetRenderTarget(null);
            (width, height) = (ScreenWidth, ScreenHeight);
        }
        // SpriteBatch takes its projection from the device's viewport; the whole target, so that pass
        // pixels are target pixels whatever the device was left with.
        m_Device.Viewport = new Viewport(0, 0, width, height);
        m_TargetHeight = height;
        // Pass pixels are y-up; the device counts rows from the top.
        m_ToPixels = pass.View * Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, height);
        var v = pass.Viewport.Intersect(new IntRect(0, 0, width, height));
        m_Viewport = new XnaRectangle(v.X, height - v.YMax, v.Width, v.Height);
        m_Scissor = m_Viewport;

        if (pass.ClearColor is { } clear)
        {
            if (v == new IntRect(0, 0, width, height)) m_Device.Clear(ToXna(clear));
            else
            {
                OpenBatch();
                m_Batch.Draw(m_White, m_Viewport, ToXna(clear with { A = 1 }));
            }
        }
    }

    /// <inheritdoc />
    public void EndPass()
    {
        if (!m_InPass) throw new InvalidOperationException("EndPass without BeginPass.");
        CloseBatch();
        m_InPass = false;
        if (m_Pass.Target is not null) m_Device.SetRenderTarget(null);
        m_Pass = default;
    }

    /// <inheritdoc />
    public void DrawQuad(Texture? texture, in Matrix3x2 transform, Rect uv, Color tint, Rect? clip = null, bool smooth = false)
    {
        RequirePass();
        if (texture is { IsDisposed: true }) return;
        Texture2D native = texture is null ? m_White : NativeOf(texture);
        var sampler = texture?.Wrap == TextureWrap.Repeat
            ? smooth ? SamplerState.LinearWrap : SamplerState.PointWrap
            : smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;
        SetState(sampler, ClipToScissor(clip));

        int tw = native.Width, th = native.Height;
        var source = texture is null
            ? new XnaRectangle(0, 0, 1, 1)
            : new XnaRectangle((int)MathF.Round(uv.X * tw), (int)MathF.Round(uv.Y * th),
                Math.Max(1, (int)MathF.Round(uv.Width * tw)), Math.Max(1, (int)MathF.Round(uv.Height * th)));
        // Source pixels (rows down) -> unit quad (y-up) -> pass -> device pixels.
        var m = Matrix3x2.CreateScale(1f / source.Width, -1f / source.Height) * Matrix3x2.CreateTranslation(0, 1)
            * transform * m_ToPixels;
        Decompose(m, out var position, out float rotation, out var scale);
        m_Batch.Draw(native, position, source, ToXna(tint), rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0);
    }

    /// <inheritdoc />
    public void DrawText(Font font, string text, int start, int length, in Matrix3x2 transform, Color color, Rect? clip = null)
    {
        RequirePass();
        if ((uint)start > (uint)text.Length || (uint)length > (uint)(text.Length - start))
            throw new ArgumentOutOfRangeException(nameof(length), $"Characters {start}+{length} lie outside a text of {text.Length}.");
        if (length == 0) return;
        SetState(SamplerState.LinearClamp, ClipToScissor(clip));
        // Text space is y-up from the line's top; FontStashSharp lays glyphs out rows down.
        var m = Matrix3x2.CreateScale(1, -1) * transform * m_ToPixels;
        Decompose(m, out var position, out float rotation, out var scale);
        font.Native.DrawText(m_Batch, new StringSegment(text, start, length), position, ToXna(color), rotation, XnaVector2.Zero, scale);
    }

    /// <inheritdoc />
    public void CaptureScreen(Action<PixelImage> onCaptured) => m_Captures.Add(onCaptured);

    /// <inheritdoc />
    public void Dispose()
    {
        m_Batch.Dispose();
        m_QuadEffect.Dispose();
        m_White.Dispose();
        m_Rasterizer.Dispose();
    }

    private void RequirePass()
    {
        if (!m_InPass) throw new InvalidOperationException("Draw calls need a pass (BeginPass).");
    }

    private void SetState(SamplerState sampler, XnaRectangle scissor)
    {
        if (m_BatchOpen && sampler == m_Sampler && scissor == m_Scissor) return;
        CloseBatch();
        m_Sampler = sampler;
        m_Scissor = scissor;
        OpenBatch();
    }

    private void OpenBatch()
    {
        if (m_BatchOpen) return;
        m_Device.ScissorRectangle = m_Scissor;
        m_Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, m_Sampler, DepthStencilState.None, m_Rasterizer);
        m_BatchOpen = true;
    }

    private void CloseBatch()
    {
        if (!m_BatchOpen) return;
        m_Batch.End();
        m_BatchOpen = false;
    }

    /// <summary>The clip rectangle (pass space) as device pixels, within the viewport.</summary>
    private XnaRectangle ClipToScissor(Rect? clip)
    {
        if (clip is not { } c) return m_Viewport;
        var a = Vector2.Transform(c.Min, m_ToPixels);
        var b = Vector2.Transform(c.Max, m_ToPixels);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var r = new XnaRectangle((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y),
            (int)MathF.Ceiling(max.X) - (int)MathF.Floor(min.X), (int)MathF.Ceiling(max.Y) - (int)MathF.Floor(min.Y));
        return XnaRectangle.Intersect(r, m_Viewport);
    }

    /// <summary>
    /// Splits an affine map of a rows-down local space into SpriteBatch's position, rotation and scale:
    /// the local x axis gives the rotation and x scale, the part of the y axis across it the (signed) y scale.
    /// </summary>
    internal static void Decompose(in Matrix3x2 m, out XnaVector2 position, out float rotation, out XnaVector2 scale)
    {
        position = new XnaVector2(m.M31, m.M32);
        var ex = new Vector2(m.M11, m.M12);
        var ey = new Vector2(m.M21, m.M22);
        rotation = MathF.Atan2(ex.Y, ex.X);
        var across = new Vector2(-MathF.Sin(rotation), MathF.Cos(rotation));
        scale = new XnaVector2(ex.Length(), Vector2.Dot(ey, across));
    }

    /// <summary>Premultiplied, as the blend state and the uploaded textures are.</summary>
    private static XnaColor ToXna(Color c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new XnaColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }
}
