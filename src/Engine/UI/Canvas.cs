using System.Numerics;
using Engine.Nodes;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world. It sits on a root UI node and makes that node's
/// rectangle the screen seen at its scale: the canvas rectangle is the screen size divided by the
/// scale, and the node's transform maps canvas units to screen pixels (lower-left origin, y up), so
/// world positions of UI nodes are screen pixels. Canvases draw by ascending <see cref="SortOrder"/>;
/// hit testing goes the other way.
/// </summary>
public sealed class Canvas : Component
{
    private float m_ScaleFactor = 1f;
    private int m_SortOrder;
    private CanvasScaleMode m_ScaleMode = CanvasScaleMode.ConstantPixelSize;
    private Vector2 m_ReferenceResolution = new(1280, 720);
    private float m_Match;
    private UiSystem? m_System;

    /// <summary>Screen pixels per canvas unit; with a reference resolution, a factor on top.</summary>
    public float ScaleFactor
    {
        get => m_ScaleFactor;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "A canvas scale factor must be positive.");
            if (m_ScaleFactor == value) return;
            m_ScaleFactor = value;
            Reapply();
        }
    }

    /// <summary>How the scale follows the screen.</summary>
    public CanvasScaleMode ScaleMode { get => m_ScaleMode; set { m_ScaleMode = value; Reapply(); } }

    /// <summary>The size the layout was made for (used by <see cref="CanvasScaleMode.ScaleWithScreenSize"/>).</summary>
    public Vector2 ReferenceResolution { get => m_ReferenceResolution; set { m_ReferenceResolution = value; Reapply(); } }

    /// <summary>0 matches the screen width, 1 the height, between blends (logarithmically).</summary>
    public float MatchWidthOrHeight { get => m_Match; set { m_Match = Math.Clamp(value, 0f, 1f); Reapply(); } }

    /// <summary>Drawing order among canvases: higher draws later (on top) and is hit first.</summary>
    public int SortOrder
    {
        get => m_SortOrder;
        set
        {
            if (m_SortOrder == value) return;
            m_SortOrder = value;
            m_System?.CanvasOrderChanged();
        }
    }

    /// <summary>The scale in force: screen pixels per canvas unit.</summary>
    public float EffectiveScale { get; private set; } = 1f;

    /// <summary>The canvas rectangle's size in canvas units (screen size / scale).</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>The screen size last applied, in pixels.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The canvas's hit tester, if its node has one.</summary>
    public GraphicRaycaster? Raycaster => Node.GetComponent<GraphicRaycaster>();

    /// <summary>The UI system this canvas is registered with while enabled.</summary>
    public UiSystem? System => m_System;

    /// <summary>Converts a screen point (pixels, lower-left origin) to canvas units from the canvas's lower-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / EffectiveScale;

    /// <summary>Converts canvas units from the lower-left corner to a screen point.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * EffectiveScale;

    /// <summary>The canvas a UI node is drawn by: the nearest canvas on it or above it, or null.</summary>
    public static Canvas? Of(Node node) => node.GetComponentInParent<Canvas>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Node.Parent is not null)
            throw new InvalidOperationException($"Canvas on '{Node.GetPath()}': a canvas must sit on a root UI node.");
        if (Node.RectTransform is null)
            throw new InvalidOperationException($"Canvas on '{Node.Name}': the node is not a UI node.");
        m_System = UiSystem.Of(Loop!);
        m_System.Register(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_System?.Unregister(this);
        m_System = null;
    }

    private void Reapply()
    {
        if (m_System is { } s) ApplyScreen(s.ScreenSize);
    }

    /// <summary>Sizes and places the root rectangle for <paramref name="screen"/>.</summary>
    internal void ApplyScreen(Vector2 screen)
    {
        float scale = m_ScaleFactor;
        if (m_ScaleMode == CanvasScaleMode.ScaleWithScreenSize && m_ReferenceResolution.X > 0 && m_ReferenceResolution.Y > 0
            && screen.X > 0 && screen.Y > 0)
        {
            float logW = MathF.Log2(screen.X / m_ReferenceResolution.X);
            float logH = MathF.Log2(screen.Y / m_ReferenceResolution.Y);
            scale *= MathF.Pow(2, logW + (logH - logW) * m_Match);
        }
        EffectiveScale = scale;
        ScreenSize = screen;
        var rect = RectTransform;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = screen / scale;
        rect.AnchoredPosition = screen / 2;
        rect.LocalScale = new Vector2(scale, scale);
        rect.LocalRotation = 0;
    }
}
