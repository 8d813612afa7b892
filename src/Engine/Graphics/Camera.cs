using System.Numerics;
using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// An orthographic 2D camera at its node: it shows <see cref="OrthographicSize"/> world units above and
/// below its position, in the part of the screen (or of <see cref="TargetTexture"/>) that
/// <see cref="Viewport"/> picks. Screen points are pixels from the lower-left corner of the target (y-up).
/// The node's position and rotation move the view (a shake tween moves the node); its scale is ignored.
/// Enabled cameras draw each frame: cameras with a target texture first, then by <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    private float m_Size = 3f;

    internal long m_Sequence;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => m_Size;
        set => m_Size = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Orthographic size {value} is not positive.");
    }

    /// <summary>The drawn part of the target as fractions of its size, from its lower-left corner.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Draw order among cameras of the same target: lower first (under higher ones).</summary>
    public float Depth { get; set; }

    /// <summary>Colour the viewport is cleared to when <see cref="ClearMode"/> is <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Whether the viewport is cleared first.</summary>
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Bit i set: renderers with <see cref="WorldRenderer.Layer"/> i are drawn.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    /// <summary>Size in pixels of what the camera draws into: the target texture, else the screen.</summary>
    /// <exception cref="InvalidOperationException">No target texture and no renderer in the loop.</exception>
    public (int Width, int Height) TargetSize
    {
        get
        {
            if (TargetTexture is { } t) return (t.Width, t.Height);
            var renderer = Loop?.GetService<IRenderer>()
                ?? throw new InvalidOperationException($"Camera '{Node.Name}' has no target texture and no renderer gives the screen size.");
            return (renderer.ScreenWidth, renderer.ScreenHeight);
        }
    }

    /// <summary>The pixels the camera draws to (y-up from the lower-left of the target).</summary>
    public IntRect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return GetPixelRect(w, h);
        }
    }

    /// <summary>Width over height of <see cref="PixelRect"/>.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? (float)r.Width / r.Height : 1f;
        }
    }

    /// <summary>Maps world points to target pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var (w, h) = TargetSize;
            return GetWorldToScreenMatrix(w, h);
        }
    }

    /// <summary>Where a world point appears, in target pixels (y-up).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    /// <summary>The world point shown at a target pixel position (y-up).</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen) =>
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv) ? Vector2.Transform(screen, inv) : Transform.Position;

    /// <summary>The axis-aligned world rectangle the camera sees.</summary>
    public Rect WorldViewRect
    {
        get
        {
            var (w, h) = TargetSize;
            return GetWorldViewRect(w, h);
        }
    }

    /// <summary>Draws this camera now into its target texture, or <paramref name="target"/> when given
    /// (outside the frame's drawing, e.g. to capture the view before a screen transition).</summary>
    public void Render(RenderTexture? target = null)
    {
        var system = Loop?.GetService<DrawSystem>() ?? throw new InvalidOperationException($"Camera '{Node.Name}' is not in a loop with a draw system.");
        system.RenderCamera(this, target ?? TargetTexture);
    }

    /// <summary><see cref="PixelRect"/> for a target of the given size.</summary>
    public IntRect GetPixelRect(int targetWidth, int targetHeight)
    {
        var v = Viewport;
        int x0 = (int)MathF.Round(Math.Clamp(v.X, 0, 1) * targetWidth);
        int y0 = (int)MathF.Round(Math.Clamp(v.Y, 0, 1) * targetHeight);
        int x1 = (int)MathF.Round(Math.Clamp(v.X + v.Width, 0, 1) * targetWidth);
        int y1 = (int)MathF.Round(Math.Clamp(v.Y + v.Height, 0, 1) * targetHeight);
        return new IntRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary><see cref="WorldToScreenMatrix"/> for a target of the given size.</summary>
    public Matrix3x2 GetWorldToScreenMatrix(int targetWidth, int targetHeight)
    {
        var r = GetPixelRect(targetWidth, targetHeight);
        float pixelsPerUnit = r.Height / (2f * m_Size);
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        return Matrix3x2.CreateTranslation(-Transform.Position)
            * Matrix3x2.CreateRotation(-Transform.Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateScale(pixelsPerUnit)
            * Matrix3x2.CreateTranslation(center);
    }

    /// <summary><see cref="WorldViewRect"/> for a target of the given size.</summary>
    public Rect GetWorldViewRect(int targetWidth, int targetHeight)
    {
        var r = GetPixelRect(targetWidth, targetHeight);
        if (!Matrix3x2.Invert(GetWorldToScreenMatrix(targetWidth, targetHeight), out var inv)) return default;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), inv);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), inv);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), inv);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), inv);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Joins the loop's draw system.</summary>
    protected override void OnEnable() => Loop?.GetService<DrawSystem>()?.Register(this);

    /// <summary>Leaves the loop's draw system.</summary>
    protected override void OnDisable() => Loop?.GetService<DrawSystem>()?.Unregister(this);
}
