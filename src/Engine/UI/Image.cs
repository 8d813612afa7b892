using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Layout;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or a solid rectangle without one) tinted by <see cref="Graphic.Color"/>: stretched,
/// nine-sliced by <see cref="Border"/> (the sprite's own unless overridden; the pieces are drawn on whole
/// screen pixels, so they meet without seams at any scale), or filled to
/// <see cref="FillAmount"/> horizontally or vertically.
/// A sprite of 100 pixels per unit shows one texture pixel per canvas unit at its native size; the canvas
/// scales that by a fractional factor, so sprites are sampled between texels rather than at the nearest.
/// Its layout size is the sprite's size (for sliced images, the borders').
/// </summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>Sprite pixels per canvas unit at a sprite's native size, for 100 pixels per unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    private Sprite? m_Sprite;
    private Sprite? m_OverrideSprite;
    private ImageType m_Type;
    private Vector4? m_BorderOverride;
    private bool m_FillCenter = true;
    private FillMethod m_FillMethod = FillMethod.Vertical;
    private int m_FillOrigin;
    private float m_FillAmount = 1f;
    private bool m_PreserveAspect;
    private float m_PixelsPerUnitMultiplier = 1f;

    /// <summary>The sprite shown; null draws a solid rectangle of the colour.</summary>
    public Sprite? Sprite
    {
        get => m_Sprite;
        set
        {
            if (m_Sprite == value) return;
            m_Sprite = value;
            SetAllDirty();
        }
    }

    /// <summary>When set, drawn instead of <see cref="Sprite"/> (controls show their state sprites with it).</summary>
    public Sprite? OverrideSprite
    {
        get => m_OverrideSprite;
        set
        {
            if (m_OverrideSprite == value) return;
            m_OverrideSprite = value;
            SetAllDirty();
        }
    }

    /// <summary>The sprite drawn: the override when there is one, else <see cref="Sprite"/>.</summary>
    public Sprite? ActiveSprite => m_OverrideSprite ?? m_Sprite;

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType Type { get => m_Type; set => SetMesh(ref m_Type, value, layout: true); }

    /// <summary>
    /// Nine-slice borders in sprite pixels (left, bottom, right, top): <see cref="BorderOverride"/> when
    /// set, else the drawn sprite's own <see cref="Sprite.Border"/>. Setting it sets the override.
    /// </summary>
    public Vector4 Border
    {
        get => m_BorderOverride ?? ActiveSprite?.Border ?? Vector4.Zero;
        set => BorderOverride = value;
    }

    /// <summary>Borders that replace the sprite's own; null (the default) slices by the sprite's.</summary>
    public Vector4? BorderOverride { get => m_BorderOverride; set => SetMesh(ref m_BorderOverride, value, layout: true); }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get => m_FillCenter; set => SetMesh(ref m_FillCenter, value); }

    /// <summary>The direction a filled image grows.</summary>
    public FillMethod FillMethod { get => m_FillMethod; set => SetMesh(ref m_FillMethod, value); }

    /// <summary>Where a filled image starts: 0 bottom or left, 1 top or right.</summary>
    public int FillOrigin { get => m_FillOrigin; set => SetMesh(ref m_FillOrigin, value); }

    /// <summary>The shown part of a filled image, 0..1 (clamped).</summary>
    public float FillAmount { get => m_FillAmount; set => SetMesh(ref m_FillAmount, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get => m_PreserveAspect; set => SetMesh(ref m_PreserveAspect, value); }

    /// <summary>Divides the slice borders' size (2 draws them at half size).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => m_PixelsPerUnitMultiplier;
        set => SetMesh(ref m_PixelsPerUnitMultiplier, value > 0 ? value : 1f, layout: true);
    }

    /// <summary>The sprite's size in canvas units (zero without a sprite).</summary>
    public Vector2 NativeSize => ActiveSprite is { } s
        ? new Vector2(s.Region.Width, s.Region.Height) * (ReferencePixelsPerUnit / s.PixelsPerUnit)
        : Vector2.Zero;

    /// <summary>Sizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize;
    }

    /// <inheritdoc />
    public virtual void CalculateLayoutInputHorizontal() { }

    /// <inheritdoc />
    public virtual void CalculateLayoutInputVertical() { }

    /// <inheritdoc />
    public virtual float MinWidth => 0;

    /// <inheritdoc />
    public virtual float PreferredWidth => m_Type == ImageType.Sliced ? (Border.X + Border.Z) * BorderScale : NativeSize.X;

    /// <inheritdoc />
    public virtual float FlexibleWidth => -1;

    /// <inheritdoc />
    public virtual float MinHeight => 0;

    /// <inheritdoc />
    public virtual float PreferredHeight => m_Type == ImageType.Sliced ? (Border.Y + Border.W) * BorderScale : NativeSize.Y;

    /// <inheritdoc />
    public virtual float FlexibleHeight => -1;

    /// <inheritdoc />
    public virtual int LayoutPriority => 0;

    private float BorderScale => ActiveSprite is { } s ? ReferencePixelsPerUnit / s.PixelsPerUnit / m_PixelsPerUnitMultiplier : 1f;

    /// <inheritdoc />
    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var sprite = ActiveSprite;
        if (sprite is null)
        {
            AddFilled(mesh, rect, new Rect(0, 0, 1, 1), null);
            return;
        }
        var border = m_BorderOverride ?? sprite.Border;
        if (m_Type == ImageType.Sliced && border != Vector4.Zero)
        {
            AddSliced(mesh, rect, sprite, border);
            return;
        }
        if (m_PreserveAspect) rect = FitAspect(rect, sprite);
        AddFilled(mesh, rect, sprite.Uv, sprite.Texture);
    }

    private void AddFilled(UiMesh mesh, Rect rect, Rect uv, Texture? texture)
    {
        if (m_Type != ImageType.Filled)
        {
            mesh.AddQuad(rect, uv, Color.White, texture, smooth: true);
            return;
        }
        float a = m_FillAmount;
        if (a <= 0) return;
        if (m_FillMethod == FillMethod.Vertical)
        {
            float h = rect.Height * a, vh = uv.Height * a;
            // uv rows count from the top: the bottom part of the picture has the larger v
            if (m_FillOrigin == 0) mesh.AddQuad(rect with { Height = h }, uv with { Y = uv.Y + uv.Height - vh, Height = vh }, Color.White, texture, smooth: true);
            else mesh.AddQuad(rect with { Y = rect.Y + rect.Height - h, Height = h }, uv with { Height = vh }, Color.White, texture, smooth: true);
        }
        else
        {
            float w = rect.Width * a, uw = uv.Width * a;
            if (m_FillOrigin == 0) mesh.AddQuad(rect with { Width = w }, uv with { Width = uw }, Color.White, texture, smooth: true);
            else mesh.AddQuad(rect with { X = rect.X + rect.Width - w, Width = w }, uv with { X = uv.X + uv.Width - uw, Width = uw }, Color.White, texture, smooth: true);
        }
    }

    private void AddSliced(UiMesh mesh, Rect rect, Sprite sprite, Vector4 border)
    {
        float k = BorderScale;
        float l = border.X * k, b = border.Y * k, r = border.Z * k, t = border.W * k;
        // a rectangle smaller than its borders shrinks them in proportion
        if (l + r > rect.Width && l + r > 0) { float s = rect.Width / (l + r); l *= s; r *= s; }
        if (b + t > rect.Height && b + t > 0) { float s = rect.Height / (b + t); b *= s; t *= s; }
        Span<float> xs = [rect.X, rect.X + l, rect.X + rect.Width - r, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + b, rect.Y + rect.Height - t, rect.Y + rect.Height];
        float rw = sprite.Region.Width, rh = sprite.Region.Height;
        Span<float> px = [0, border.X, rw - border.Z, rw];
        Span<float> py = [0, border.Y, rh - border.W, rh];
        var uv = sprite.Uv;
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !m_FillCenter) continue;
                var quad = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                var sub = new Rect(
                    uv.X + uv.Width * px[i] / rw,
                    uv.Y + uv.Height * (rh - py[j + 1]) / rh,
                    uv.Width * (px[i + 1] - px[i]) / rw,
                    uv.Height * (py[j + 1] - py[j]) / rh);
                mesh.AddQuad(quad, sub, Color.White, sprite.Texture, snapToPixels: true, smooth: true);
            }
        }
    }

    private Rect FitAspect(Rect rect, Sprite sprite)
    {
        float aspect = (float)sprite.Region.Width / sprite.Region.Height;
        if (rect.Height <= 0 || aspect <= 0) return rect;
        var pivot = RectTransform.Pivot;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) * pivot.X, Width = w };
        }
        float h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) * pivot.Y, Height = h };
    }

    private void SetMesh<T>(ref T field, T value, bool layout = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
        if (layout) SetLayoutDirty();
    }
}
