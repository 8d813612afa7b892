namespace Engine.Graphics;

/// <summary>
/// A picture the renderer can draw: RGBA32 pixels (not premultiplied), rows top to bottom, always
/// sampled with point filtering. Pixel edits take effect on the screen after <see cref="Apply"/>.
/// The back end keeps its own copy in <see cref="Native"/> and refreshes it when <see cref="Version"/>
/// moves on; <see cref="Dispose"/> releases that copy.
/// </summary>
public class Texture : IDisposable
{
    private byte[]? m_Pixels;
    private IntRect? m_Pending;
    private bool m_PendingAll = true;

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
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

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
    public void Apply()
    {
        m_PendingAll = true;
        m_Pending = null;
        Version++;
    }

    /// <summary>
    /// Marks only <paramref name="region"/> (rows from the top) changed: the back end uploads that region into its
    /// existing copy instead of the whole texture. Regions marked before the next upload add up to their bounding box.
    /// </summary>
    public void ApplyRegion(IntRect region)
    {
        region = region.Intersect(new IntRect(0, 0, Width, Height));
        if (region.IsEmpty) return;
        if (!m_PendingAll)
        {
            m_Pending = m_Pending is { } p
                ? new IntRect(Math.Min(p.X, region.X), Math.Min(p.Y, region.Y),
                    Math.Max(p.XMax, region.XMax) - Math.Min(p.X, region.X), Math.Max(p.YMax, region.YMax) - Math.Min(p.Y, region.Y))
                : region;
        }
        Version++;
    }

    /// <summary>
    /// For the back end after an upload: the region changed since the previous upload, or null when the whole texture
    /// must be uploaded; the record is then cleared.
    /// </summary>
    public IntRect? TakePendingRegion()
    {
        var region = m_PendingAll ? null : m_Pending;
        m_PendingAll = false;
        m_Pending = null;
        return region;
    }

    /// <summary>
    /// Writes <paramref name="rgba"/> (width × height × 4 bytes, rows from the top) into the region at
    /// (<paramref name="x"/>, <paramref name="y"/>) and marks that region changed.
    /// </summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Region ({x}, {y}, {width}x{height}) lies outside {Width}x{Height}.");
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));
        var pixels = Pixels;
        int row = width * 4;
        for (int r = 0; r < height; r++)
            rgba.Slice(r * row, row).CopyTo(pixels.Slice(((y + r) * Width + x) * 4, row));
        ApplyRegion(new IntRect(x, y, width, height));
    }

    /// <summary>Gives the texture a new size with transparent pixels; the back end makes a new copy of that size.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        if (IsRenderTarget) throw new InvalidOperationException("A render target keeps its size.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        m_Pixels = new byte[width * height * 4];
        Apply();
    }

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
