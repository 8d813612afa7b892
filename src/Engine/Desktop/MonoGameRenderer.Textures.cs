/*
 * Moves pixels between the engine's images, whose colours are straight, and the device, where they
 * are premultiplied by alpha. NativeOf gives the drawing code a device texture, kept on the engine
 * texture itself, and compares version numbers to decide whether to upload. Render textures go to
 * RenderTargetOf, which makes their target on first use. In the other direction, ReadPixels
 * divides alpha out again, while CaptureBackBuffer copies the screen as opaque.
 */
using Engine.Graphics;
using Microsoft.Xna.Framework.Graphics;
using Texture = Engine.Graphics.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

public sealed partial class MonoGameRenderer
{
    // The bytes of the staging buffer through which textures are uploaded (a 256 × 256 picture at once).
    private const int STAGING_BYTES = 256 * 1024;

    /// <summary>
    /// Starts empty, grows to the largest band needed so far and is reused by later uploads.
    /// </summary>
    private byte[] m_Staging = [];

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
        var native = texture.Native as Texture2D;
        // A device texture can't change size, so a resized picture gets a new one.
        if (native is not null && (native.Width != texture.Width || native.Height != texture.Height))
        {
            native.Dispose();
            native = null;
        }
        // A texture whose copy already exists uploads only the region that changed (an atlas placing one picture).
        var region = native is null ? null : texture.TakePendingRegion();
        // A new copy receives the whole picture, so the pending region is taken and dropped rather
        // than left for a later call.
        if (native is null) texture.TakePendingRegion();
        native ??= new Texture2D(m_Device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        var rect = region ?? new IntRect(0, 0, texture.Width, texture.Height);
        Upload(native, texture.Pixels, texture.Width, rect);
        texture.Native = native;
        // Recorded only after the upload, so if that throws, the next call tries again.
        texture.NativeVersion = texture.Version;
        return native;
    }

    // Premultiplies the region's pixels into the one staging buffer and uploads them, in bands of rows that fit it, so
    // that no upload allocates and a large texture needs no buffer of its size.
    private void Upload(Texture2D native, ReadOnlySpan<byte> pixels, int textureWidth, IntRect rect)
    {
        int rowBytes = rect.Width * 4;
        // A region 1024 pixels wide has rows of 4096 bytes, so 64 rows go in a band. A row larger
        // than the staging size would give 0; the lower bound of 1 keeps the loop advancing, and
        // the buffer grows to hold that row.
        int rowsPerBand = Math.Max(1, Math.Min(rect.Height, STAGING_BYTES / rowBytes));
        if (m_Staging.Length < rowsPerBand * rowBytes) m_Staging = new byte[rowsPerBand * rowBytes];
        var staging = m_Staging;
        for (int top = rect.Y; top < rect.YMax; top += rowsPerBand)
        {
            int rows = Math.Min(rowsPerBand, rect.YMax - top), o = 0;
            for (int y = top; y < top + rows; y++)
            {
                int i = (y * textureWidth + rect.X) * 4, end = i + rowBytes;
                for (; i < end; i += 4, o += 4)
                {
                    int a = pixels[i + 3];
                    // Adding 127 rounds to nearest: 201 at alpha 128 becomes 101, where plain
                    // division would give 100.
                    staging[o] = (byte)((pixels[i] * a + 127) / 255);
                    staging[o + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
                    staging[o + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
                    staging[o + 3] = (byte)a;
                }
            }
            // The last band may be shorter, so only the o bytes just written are passed, not the
            // whole buffer.
            native.SetData(0, new Microsoft.Xna.Framework.Rectangle(rect.X, top, rect.Width, rows), staging, 0, o);
        }
    }

    private RenderTarget2D RenderTargetOf(RenderTexture texture)
    {
        if (texture.IsDisposed) throw new ObjectDisposedException(nameof(RenderTexture), "The render texture was disposed.");
        if (texture.Native is RenderTarget2D rt) return rt;
        // PreserveContents keeps the picture when the target is bound again, so a later pass
        // without a clear colour draws over what is there.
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
            // Alpha 0 would divide by zero and has no colour to recover; at 255 the values are
            // already straight.
            if (a is 0 or 255) continue;
            // Half of alpha is added for rounding: 101 at alpha 128 gives back 201. The cap
            // matters where a channel exceeds its alpha, as 200 at alpha 100 would give 510.
            data[i] = (byte)Math.Min(255, (data[i] * 255 + a / 2) / a);
            data[i + 1] = (byte)Math.Min(255, (data[i + 1] * 255 + a / 2) / a);
            data[i + 2] = (byte)Math.Min(255, (data[i + 2] * 255 + a / 2) / a);
        }
    }
}
