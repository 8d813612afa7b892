using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Layout;
using Engine.UI.Rendering;
using Engine.UI.Typography;

namespace Engine.UI;

/// <summary>
/// A plain text label: the text in one font, size and colour, laid out into the rectangle (wrapping at
/// its width unless <see cref="Wrap"/> is off; line feeds always break), aligned by
/// <see cref="Alignment"/>. With <see cref="BestFit"/> the size is the largest whole size between
/// <see cref="BestFitMinSize"/> and <see cref="BestFitMaxSize"/> at which the text fits, breaking no word when a size
/// allows that. With <see cref="ShrinkToFit"/> a text that does not fit at <see cref="FontSize"/> (a line wider than a
/// label that does not wrap, or a word broken inside because it is wider than the line) is set at the largest smaller
/// size, down to half, at which it does; a caption translated into a longer language shrinks instead of spilling
/// over its button or breaking a word in two. The layout is
/// cached and redone only when the text, a setting or the rectangle's size changes. Its layout size
/// is the text's: the unwrapped width, and the height at the current width.
/// </summary>
public class TextLabel : Graphic, ILayoutElement
{
    private string m_Text = "";
    private IFontFace? m_Font;
    private int m_FontSize = 14;
    private TextAnchor m_Alignment = TextAnchor.UpperLeft;
    private bool m_Wrap = true;
    private bool m_Truncate;
    private float m_LineSpacing = 1f;
    private bool m_BestFit;
    private bool m_ShrinkToFit;
    private int m_BestFitMinSize = 10;
    private int m_BestFitMaxSize = 40;

    private TextLayout m_Layout = new();
    private TextLayout m_Measure = new();
    private bool m_LayoutDirty = true;
    private Vector2 m_LayoutSize = new(float.NaN);
    private IFontFace? m_LayoutFace, m_MeasureFace;
    private int m_EffectiveSize;
    private int m_Version;
    private int m_MeasureVersion = -1;
    private float m_MeasureWidth = float.NaN;
    private float m_PreferredWidth, m_PreferredHeight;
    private string m_Visible = "";
    private int m_PreparedVersion = -1;
    private Func<int, float, float>? m_SpriteAdvance; // made once: a method group passed on would be a new delegate per layout

    /// <summary>The text as set by code.</summary>
    public virtual string Text
    {
        get => m_Text;
        set => SetText(value ?? "");
    }

    /// <summary>The font; null uses the UI system's default font.</summary>
    public IFontFace? Font { get => m_Font; set => SetLayoutValue(ref m_Font, value); }

    /// <summary>The size in canvas units (the maximum when fitting is off: always this size).</summary>
    public int FontSize { get => m_FontSize; set => SetLayoutValue(ref m_FontSize, Math.Max(1, value)); }

    /// <summary>Where the lines sit in the rectangle and how each is aligned.</summary>
    public TextAnchor Alignment { get => m_Alignment; set => SetLayoutValue(ref m_Alignment, value); }

    /// <summary>Break lines at the rectangle's width (otherwise they overflow it).</summary>
    public bool Wrap { get => m_Wrap; set => SetLayoutValue(ref m_Wrap, value); }

    /// <summary>Hide lines that do not fit the rectangle's height (otherwise they overflow it).</summary>
    public bool Truncate { get => m_Truncate; set => SetLayoutValue(ref m_Truncate, value); }

    /// <summary>Factor on the line height.</summary>
    public float LineSpacing { get => m_LineSpacing; set => SetLayoutValue(ref m_LineSpacing, value); }

    /// <summary>Pick the largest size in the best-fit range at which the text fits the rectangle.</summary>
    public bool BestFit { get => m_BestFit; set => SetLayoutValue(ref m_BestFit, value); }

    /// <summary>Set a text that does not fit at <see cref="FontSize"/> at the largest size, down to half of it, at which it fits.</summary>
    public bool ShrinkToFit { get => m_ShrinkToFit; set => SetLayoutValue(ref m_ShrinkToFit, value); }

    /// <summary>Smallest size best fit may pick.</summary>
    public int BestFitMinSize { get => m_BestFitMinSize; set => SetLayoutValue(ref m_BestFitMinSize, Math.Max(1, value)); }

    /// <summary>Largest size best fit may pick.</summary>
    public int BestFitMaxSize { get => m_BestFitMaxSize; set => SetLayoutValue(ref m_BestFitMaxSize, Math.Max(1, value)); }

    /// <summary>The font in use: <see cref="Font"/>, else the UI system's default, else none (nothing is laid out).</summary>
    public IFontFace? EffectiveFont => m_Font ?? (Loop is { } loop ? loop.GetService<UiSystem>()?.DefaultFont : null);

    /// <summary>The size the text is laid out at (the best-fit result when fitting).</summary>
    public int EffectiveFontSize
    {
        get
        {
            EnsureLayout();
            return m_EffectiveSize;
        }
    }

    /// <summary>The text as shown, without markup (the text itself for a plain label).</summary>
    public string VisibleText
    {
        get
        {
            EnsureLayout();
            return m_Visible;
        }
    }

    /// <summary>The layout for the current rectangle, in the rectangle's space (origin at its lower-left corner, y-up).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return m_Layout;
        }
    }

    /// <summary>Raised after each new layout of the text (the label may change its text in the handler).</summary>
    public event Action<TextLabel>? TextLaidOut;

    /// <summary>Stores the text and redraws; the game's labels override <see cref="Text"/> and call this.</summary>
    protected void SetText(string value)
    {
        if (m_Text == value) return;
        m_Text = value;
        TextChanged();
    }

    /// <summary>The font in use changed (the UI system's default font, for a label without its own).</summary>
    internal void FontChanged() => TextChanged();

    /// <summary>Marks the layout, the geometry and the layout sizes dirty.</summary>
    protected void TextChanged()
    {
        m_Version++;
        m_LayoutDirty = true;
        SetAllDirty();
    }

    /// <summary>
    /// The text to lay out, made once per change of the text or a setting; the base returns the text
    /// itself. Per-character styles come from <see cref="Styles"/>.
    /// </summary>
    protected virtual string PrepareText() => m_Text;

    private void Prepare()
    {
        if (m_PreparedVersion == m_Version) return;
        m_PreparedVersion = m_Version;
        m_Visible = PrepareText();
    }

    /// <summary>Advance of an inline sprite of index <paramref name="sprite"/> on a line of size <paramref name="size"/>.</summary>
    protected virtual float SpriteAdvance(int sprite, float size) => size;

    /// <summary>The styles of the prepared text (empty for a plain label).</summary>
    protected virtual ReadOnlySpan<CharStyle> Styles => default;

    // ---- layout ------------------------------------------------------------------------------

    private void EnsureLayout()
    {
        var size = RectTransform.Size;
        // the default font may come after the label was first laid out (or change): that is a new layout too
        var face = EffectiveFont;
        if (!m_LayoutDirty && size == m_LayoutSize && face == m_LayoutFace) return;
        m_LayoutDirty = false;
        m_LayoutSize = size;
        m_LayoutFace = face;
        Prepare();
        var styles = Styles;
        if (face is null)
        {
            m_Layout = new TextLayout();
            m_EffectiveSize = m_FontSize;
            return;
        }
        var settings = new TextLayoutSettings(size.X, size.Y, m_Wrap, m_Alignment, m_LineSpacing, m_Truncate);
        int chosen = m_FontSize;
        if (m_BestFit)
        {
            int lo = Math.Min(m_BestFitMinSize, m_BestFitMaxSize), hi = Math.Max(m_BestFitMinSize, m_BestFitMaxSize);
            chosen = LargestSize(face, styles, settings, lo, hi, whole: true)
                     ?? LargestSize(face, styles, settings, lo, hi, whole: false)
                     ?? lo;
        }
        else if (m_ShrinkToFit && size.X > 0)
        {
            Build(m_Layout, face, m_FontSize, styles, settings with { Truncate = false });
            if (!FitsWhole(m_Layout, settings))
                chosen = LargestSize(face, styles, settings, Math.Max(1, (m_FontSize + 1) / 2), m_FontSize - 1, whole: true) ?? m_FontSize;
        }
        m_EffectiveSize = chosen;
        Build(m_Layout, face, chosen, styles, settings);
        TextLaidOut?.Invoke(this);
    }

    // The largest size from lo to hi at which the text fits (and, when whole, breaks no word and, without wrapping,
    // stays inside the width); null when none does. Fitting gets easier as the size goes down.
    private int? LargestSize(IFontFace face, ReadOnlySpan<CharStyle> styles, in TextLayoutSettings settings, int lo, int hi, bool whole)
    {
        int? found = null;
        var trial = settings with { Truncate = false };
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Build(m_Layout, face, mid, styles, trial);
            bool fits = whole ? m_Layout.Fits && FitsWhole(m_Layout, trial) : m_Layout.Fits;
            if (fits) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    private static bool FitsWhole(TextLayout layout, in TextLayoutSettings settings) =>
        !layout.BrokeWord && layout.Width <= settings.Width + 0.01f;

    private void Build(TextLayout layout, IFontFace face, int size, ReadOnlySpan<CharStyle> styles, in TextLayoutSettings settings)
    {
        float scale = styles.IsEmpty ? 1f : (float)size / m_FontSize;
        layout.Build(m_Visible, styles, size, scale, face, settings, m_SpriteAdvance ??= SpriteAdvance);
    }

    // ---- layout element ------------------------------------------------------------------------

    /// <inheritdoc />
    public virtual void CalculateLayoutInputHorizontal() { }

    /// <inheritdoc />
    public virtual void CalculateLayoutInputVertical() { }

    /// <inheritdoc />
    public virtual float MinWidth => 0;

    /// <inheritdoc />
    public virtual float PreferredWidth
    {
        get
        {
            UpdatePreferred();
            return m_PreferredWidth;
        }
    }

    /// <inheritdoc />
    public virtual float FlexibleWidth => -1;

    /// <inheritdoc />
    public virtual float MinHeight => 0;

    /// <inheritdoc />
    public virtual float PreferredHeight
    {
        get
        {
            UpdatePreferred();
            return m_PreferredHeight;
        }
    }

    /// <inheritdoc />
    public virtual float FlexibleHeight => -1;

    /// <inheritdoc />
    public virtual int LayoutPriority => 0;

    private void UpdatePreferred()
    {
        float width = RectTransform.Size.X;
        var face = EffectiveFont;
        if (m_MeasureVersion == m_Version && m_MeasureWidth == width && face == m_MeasureFace) return;
        m_MeasureVersion = m_Version;
        m_MeasureWidth = width;
        m_MeasureFace = face;
        if (face is null) { m_PreferredWidth = m_PreferredHeight = 0; return; }
        Prepare();
        var visible = m_Visible;
        var styles = Styles;
        // preferred sizes are those of the set font size, without fitting
        m_Measure.Build(visible, styles, m_FontSize, 1f, face, new TextLayoutSettings(0, 0, false, m_Alignment, m_LineSpacing), m_SpriteAdvance ??= SpriteAdvance);
        m_PreferredWidth = m_Measure.Width;
        // a label that does not wrap has the same lines at any width
        if (m_Wrap)
            m_Measure.Build(visible, styles, m_FontSize, 1f, face, new TextLayoutSettings(width, 0, true, m_Alignment, m_LineSpacing), m_SpriteAdvance ??= SpriteAdvance);
        m_PreferredHeight = m_Measure.Height;
    }

    // ---- geometry ------------------------------------------------------------------------------

    /// <inheritdoc />
    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        EnsureLayout();
        var face = EffectiveFont;
        if (face is null) return;
        var glyphs = m_Layout.Glyphs;
        var styles = Styles;
        var lines = m_Layout.Lines;
        var text = m_Visible;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            if (!line.Visible) continue;
            int end = line.Start + line.Length;
            int i = line.Start;
            while (i < end)
            {
                if (text[i] == '\n') { i++; continue; }
                var style = styles.IsEmpty ? default : styles[i];
                if (!styles.IsEmpty && style.IsSprite)
                {
                    AddSprite(mesh, rect, glyphs[i], style, line);
                    i++;
                    continue;
                }
                var g = glyphs[i];
                int runEnd = i + 1;
                while (runEnd < end && text[runEnd] != '\n' && glyphs[runEnd].Face == g.Face
                       && (styles.IsEmpty || (!styles[runEnd].IsSprite && styles[runEnd].Color == style.Color && styles[runEnd].Size == style.Size)))
                    runEnd++;
                float top = g.Baseline + face.GetAscent(g.Size);
                float width = glyphs[runEnd - 1].X + glyphs[runEnd - 1].Advance - g.X;
                var box = new Rect(rect.X + g.X, rect.Y + top - line.Height, width, line.Height);
                mesh.AddText(box, g.Face ?? face, g.Size, text, i, runEnd - i, styles.IsEmpty ? Color.White : style.Color);
                i = runEnd;
            }
        }
    }

    /// <summary>Adds the quad of an inline sprite; the base has no sprites.</summary>
    protected virtual void AddSprite(UiMesh mesh, Rect rect, in GlyphPlacement glyph, in CharStyle style, in LineInfo line) { }

    /// <summary>The character index under a screen point, or -1.</summary>
    public int CharacterAtScreenPoint(Vector2 screenPoint)
    {
        var local = RectTransform.InverseTransformPoint(screenPoint);
        var r = RectTransform.Rect;
        return Layout.CharacterAt(local - new Vector2(r.X, r.Y));
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        m_Layout = new TextLayout();
        m_Measure = new TextLayout();
        m_LayoutDirty = true;
        m_MeasureVersion = -1;
        m_PreparedVersion = -1;
    }

    private void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        TextChanged();
    }
}
