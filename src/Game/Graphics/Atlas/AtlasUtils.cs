using Engine.Graphics;
using Game.Core.State;

namespace Game.Graphics.Atlas;

/// <summary>Device facts the atlases need: whether regions are copied on the graphics processor and the largest texture side.</summary>
public static class AtlasUtils
{
    /// <summary>The largest atlas side the client asks for.</summary>
    public const int MAX_ATLAS_SIZE = 2048;

    private static readonly ProcessState<Facts> s_Facts = new(static () => new Facts());

    /// <summary>
    /// Whether texture regions are copied on the graphics processor. The engine's textures keep their pixels on the
    /// CPU side and upload only the region that changed, so the atlases write there and upload in batches.
    /// </summary>
    public static bool supportCopyTextures { get => s_Facts.Value.supportCopyTextures; set => s_Facts.Value.supportCopyTextures = value; }

    /// <summary>The device's largest texture side (4096 for the desktop back end).</summary>
    public static int systemMaxTextureSize { get => s_Facts.Value.maxTextureSize; set => s_Facts.Value.maxTextureSize = value; }

    /// <summary>The smaller of <paramref name="maxSize"/> and <see cref="systemMaxTextureSize"/>.</summary>
    public static int ClampMaxSize(int maxSize) => Math.Min(maxSize, systemMaxTextureSize);

    /// <summary>Makes every pixel of the texture transparent on the CPU side (uploaded with the next upload).</summary>
    public static void ClearTexture(Texture? texture)
    {
        if (texture is null || texture.IsRenderTarget) return;
        texture.Pixels.Clear();
    }

    private sealed class Facts
    {
        public bool supportCopyTextures;
        public int maxTextureSize = 4096;
    }
}
