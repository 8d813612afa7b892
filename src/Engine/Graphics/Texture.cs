namespace Engine.Graphics;

/// <summary>
/// A picture the renderer can draw: RGBA32 pixels (not premultiplied), rows top to bottom, always
/// sampled with point filtering. Pixel edits take effect on the screen after <see cref="Apply"/>.
/// The back end keeps its own copy in <see cref="Native"/> and refreshes it when <see cref="Version"/>
/// moves on; <see cref="Dispose"/> releases that copy.
/// </summary>
public class Texture : IDisposable
{
    private readonly byte[]? m_Pixels;

    /// <summary>Creates a transparent texture of the given size.</summary>
    public Texture(int width, int height, TextureWrap wrap = TextureWrap.Clamp)
        : this(width, height, wrap, allocate: true) { }

    /// <summary>Creates a texture holding a copy of <paramref name="rgba"/> (width × height × 4 bytes).</summary>
    public Texture(int width, int height, ReadOnlySpan<byte> rgba, TextureWrap wrap = TextureWrap.Clamp)
        : this(width, height, wrap, allocate: true)
    {
        SetPixels(rgba);
    }

    /// <summary>Creates a texture holding a copy of an image's pixels.</summary>
    public Texture(PixelImage image, TextureWrap wrap = TextureWrap.Clamp)
        : this(image.Width, image.Height, image.Pixels, wrap) { }

    /// <summary>For render targets, whose pixels live in the back end only.</summary>
    private protected Texture(int width, int height, TextureWrap wrap, bool allocate)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        Wrap = wrap;
        if (allocate) m_Pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Wrap mode for coordinates outside 0..1.</summary>
    public TextureWrap Wrap { get; set; }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; set; } = "";

    /// <summary>Counts the <see cref="Apply"/> calls; the back end re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>True after <see cref="Dispose"/>.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>True for a render target (no pixels on the CPU side).</summary>
    public virtual bool IsRenderTarget => false;

    /// <summary>The back end's object for this texture (owned by the back end).</summary>
    public object? Native { get; set; }

    /// <summary>The <see cref="Version"/> that <see cref="Native"/> holds.</summary>
    public int NativeVersion { get; set; } = -1;

    /// <summary>The RGBA pixels, rows from the top; writes show after <see cref="Apply"/>.</summary>
    public Span<byte> Pixels => m_Pixels ?? throw new InvalidOperationException("A render target has no CPU pixels; read it through the renderer.");

    /// <summary>Replaces every pixel (width × height × 4 bytes) and applies.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        var pixels = Pixels;
        if (rgba.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} bytes for {Width}x{Height} RGBA, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(pixels);
        Apply();
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Sets one pixel (column, row from the top); call <see cref="Apply"/> after a batch of edits.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        var p = Pixels;
        (p[i], p[i + 1], p[i + 2], p[i + 3]) = color.ToBytes();
    }

    /// <summary>Fills the whole texture with one colour and applies.</summary>
    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var p = Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a;
        }
        Apply();
    }

    /// <summary>Marks the pixels changed so the back end uploads them before the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>A copy of the pixels as an image.</summary>
    public PixelImage ToImage() => new(Width, Height, Pixels.ToArray());

    /// <summary>Releases the back end's copy; the texture must not be drawn afterwards.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        (Native as IDisposable)?.Dispose();
        Native = null;
        GC.SuppressFinalize(this);
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }
}
