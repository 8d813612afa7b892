using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Rendering;

namespace Engine.UI.Controls;

public partial class InputField
{
    private InputCaret? m_CaretGraphic;
    private float m_BlinkTime;

    /// <summary>Colour of the caret.</summary>
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Colour behind selected text.</summary>
    public Color SelectionColor { get; set; } = new(0.65f, 0.8f, 1f, 0.75f);

    /// <summary>Width of the caret in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Caret blinks per second (0: no blinking).</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Where the caret is drawn, in the text label's rectangle space (for tests and tools); null when not focused.</summary>
    public Rect? CaretRect => m_Focused ? CaretBox(ShownCaret) : null;

    /// <summary>Thickness of the line under uncommitted input-method text, in canvas units.</summary>
    public float CompositionUnderline { get; set; } = 2f;

    // the caret's index in the label's text: inside the composition while there is one
    private int ShownCaret => m_Composition.Length > 0 ? SelectionStart + m_CompositionCursor : m_Caret;

    /// <summary>The caret's box in screen pixels, where an input method's candidate window belongs.</summary>
    private Rect? ScreenCaretBox()
    {
        if (m_TextComponent is not { } label || CaretBox(ShownCaret) is not { } box) return null;
        var rect = label.RectTransform;
        var a = rect.TransformPoint(box.Min);
        var b = rect.TransformPoint(box.Max);
        return Rect.FromMinMax(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }

    /// <summary>The caret index nearest to a screen point over the text, or -1 without a text label.</summary>
    public int IndexAt(Vector2 screenPoint)
    {
        if (m_TextComponent is not { } label) return -1;
        var layout = label.Layout;
        var r = label.RectTransform.Rect;
        var p = label.RectTransform.InverseTransformPoint(screenPoint) - new Vector2(r.X, r.Y);
        var lines = layout.Lines;
        if (lines.Count == 0) return 0;
        int li = 0;
        while (li < lines.Count - 1 && p.Y < lines[li].Bottom) li++;
        var line = lines[li];
        var glyphs = layout.Glyphs;
        int end = line.Start + line.Length;
        if (end > line.Start && end <= glyphs.Length && label.VisibleText.Length >= end && label.VisibleText[end - 1] == '\n') end--;
        for (int i = line.Start; i < end; i++)
            if (p.X < glyphs[i].X + glyphs[i].Advance / 2) return Math.Min(i, m_Text.Length);
        return Math.Min(end, m_Text.Length);
    }

    /// <summary>The caret's box at index <paramref name="index"/>, in the label's rectangle space.</summary>
    private Rect? CaretBox(int index)
    {
        if (m_TextComponent is not { } label) return null;
        var layout = label.Layout;
        var r = label.RectTransform.Rect;
        var glyphs = layout.Glyphs;
        var lines = layout.Lines;
        if (lines.Count == 0) return null;
        float x;
        int li;
        if (index < glyphs.Length)
        {
            x = glyphs[index].X;
            li = glyphs[index].Line;
        }
        else if (glyphs.Length > 0)
        {
            var last = glyphs[^1];
            bool afterBreak = label.VisibleText.Length > 0 && label.VisibleText[^1] == '\n';
            li = afterBreak ? Math.Min(last.Line + 1, lines.Count - 1) : last.Line;
            x = afterBreak ? EmptyLineX(label, lines[li].Width) : last.X + last.Advance;
        }
        else
        {
            li = 0;
            x = EmptyLineX(label, 0);
        }
        var line = lines[li];
        return new Rect(r.X + x - CaretWidth / 2, r.Y + line.Bottom, CaretWidth, line.Height);
    }

    private static float EmptyLineX(TextLabel label, float width) =>
        (label.RectTransform.Size.X - width) * label.Alignment.HorizontalFraction();

    private void CaretMoved()
    {
        m_BlinkTime = 0;
        EnsureCaretGraphic();
        if (m_CaretGraphic is { } g)
        {
            g.SetVerticesDirty();
            g.Alpha = 1;
        }
    }

    private void BlinkCaret(float dt)
    {
        if (m_CaretGraphic is not { } g || CaretBlinkRate <= 0) return;
        m_BlinkTime += dt;
        float period = 1f / CaretBlinkRate;
        // the selection stays; only the caret's own visibility follows the blink
        bool on = m_BlinkTime % period < period / 2;
        if (g.CaretVisible != on)
        {
            g.CaretVisible = on;
            g.SetVerticesDirty();
        }
    }

    private void EnsureCaretGraphic()
    {
        if (m_CaretGraphic is { IsDestroyed: false } || m_TextComponent is not { IsDestroyed: false } label || !IsActiveAndEnabled) return;
        var node = Node.CreateUI("Caret");
        label.Node.AddChild(node);
        node.RectTransform!.Stretch();
        m_CaretGraphic = node.AddComponent<InputCaret>();
        m_CaretGraphic.Field = this;
        m_CaretGraphic.RaycastTarget = false;
    }

    /// <summary>Adds the caret (or the selection boxes) to the caret graphic's mesh.</summary>
    internal void PopulateCaret(UiMesh mesh, bool caretVisible)
    {
        if (!m_Focused || m_TextComponent is not { } label) return;
        int s = SelectionStart, e = SelectionEnd;
        if (m_Composition.Length > 0)
        {
            UnderlineComposition(mesh, label, s, s + m_Composition.Length);
            if (caretVisible && CaretBox(ShownCaret) is { } at) mesh.AddQuad(at, new Rect(0, 0, 1, 1), CaretColor, null);
            return;
        }
        if (e > s)
        {
            var layout = label.Layout;
            var glyphs = layout.Glyphs;
            var r = label.RectTransform.Rect;
            foreach (var line in layout.Lines)
            {
                int a = Math.Max(s, line.Start), b = Math.Min(e, line.Start + line.Length);
                if (b <= a || b > glyphs.Length) continue;
                float x0 = glyphs[a].X, x1 = glyphs[b - 1].X + glyphs[b - 1].Advance;
                mesh.AddQuad(new Rect(r.X + x0, r.Y + line.Bottom, x1 - x0, line.Height), new Rect(0, 0, 1, 1), SelectionColor, null);
            }
            return;
        }
        if (caretVisible && CaretBox(m_Caret) is { } box) mesh.AddQuad(box, new Rect(0, 0, 1, 1), CaretColor, null);
    }

    private void UnderlineComposition(UiMesh mesh, TextLabel label, int s, int e)
    {
        var layout = label.Layout;
        var glyphs = layout.Glyphs;
        var r = label.RectTransform.Rect;
        foreach (var line in layout.Lines)
        {
            int a = Math.Max(s, line.Start), b = Math.Min(e, line.Start + line.Length);
            if (b <= a || b > glyphs.Length) continue;
            float x0 = glyphs[a].X, x1 = glyphs[b - 1].X + glyphs[b - 1].Advance;
            mesh.AddQuad(new Rect(r.X + x0, r.Y + line.Bottom, x1 - x0, CompositionUnderline), new Rect(0, 0, 1, 1), label.Color, null);
        }
    }
}

/// <summary>Draws an input field's caret and selection over its text label.</summary>
internal sealed class InputCaret : Graphic
{
    public InputField? Field { get; set; }

    public bool CaretVisible { get; set; } = true;

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect) => Field?.PopulateCaret(mesh, CaretVisible);
}
