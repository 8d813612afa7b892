using Engine.Graphics;
using Microsoft.Xna.Framework.Graphics;
using Texture = Engine.Graphics.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

public sealed partial class MonoGameRenderer
{
    /// <inheritdoc />
    public PixelImage ReadPixels(RenderTexture target)
    {
        if (m_InPass && m_Pass.Target == target) throw new InvalidOperationException("A render target can't be read while a pass draws into it.");
        var rt = RenderTargetOf(target);
        var data = new byte[target.Width * target.Height * 4];
        rt.GetData(data);
        Unpremultiply(data);
        return new PixelImage(target.Width, target.Height, data);
    }

    /// <summary>The device texture of an engine texture, uploaded again when its pixels changed.</summary>
    private Texture2D NativeOf(Texture texture)
    {
        if (texture is RenderTexture rt) return RenderTargetOf(rt);
        if (texture.Native is Texture2D current && texture.NativeVersion == texture.Version) return current;
        var native = texture.Native as Texture2D ?? new Texture2D(m_Device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        var pixels = texture.Pixels;
        var premultiplied = new byte[pixels.Length];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            premultiplied[i] = (byte)((pixels[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        native.SetData(premultiplied);
        texture.Native = native;
        texture.NativeVersion = texture.Version;
        return native;
    }

    private RenderTarget2D RenderTargetOf(RenderTexture texture)
    {
        if (texture.IsDisposed) throw new ObjectDisposedException(nameof(RenderTexture), "The render texture was disposed.");
        if (texture.Native is RenderTarget2D rt) return rt;
        rt = new RenderTarget2D(m_Device, texture.Width, texture.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        texture.Native = rt;
        texture.NativeVersion = texture.Version;
        return rt;
    }

    private PixelImage CaptureBackBuffer()
    {
        int w = ScreenWidth, h = ScreenHeight;
        var colors = new XnaColor[w * h];
        m_Device.GetBackBufferData(colors);
        var data = new byte[w * h * 4];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            data[i * 4] = c.R;
            data[i * 4 + 1] = c.G;
            data[i * 4 + 2] = c.B;
            data[i * 4 + 3] = 255; // the screen is opaque
        }
        return new PixelImage(w, h, data);
    }

    private static void Unpremultiply(byte[] data)
    {
        for (int i = 0; i < data.Length; i += 4)
        {
            int a = data[i + 3];
            if (a is 0 or 255) continue;
            data[i] = (byte)Math.Min(255, (data[i] * 255 + a / 2) / a);
            data[i + 1] = (byte)Math.Min(255, (data[i + 1] * 255 + a / 2) / a);
            data[i + 2] = (byte)Math.Min(255, (data[i + 2] * 255 + a / 2) / a);
        }
    }
}
