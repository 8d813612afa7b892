using System.Numerics;
using Engine.Nodes;

namespace Engine.UI.Lists;

public sealed partial class RecycledListView
{
    // The rows form a ring: item i is shown by row i % m_Rows.Count, so the items of any window no longer than the
    // ring have rows of their own, and a row that scrolls out is the one the entering item needs.
    private List<Node> m_Rows = new();
    private List<Component?> m_Views = new();
    private int[] m_Placed = [];  // the item each row is placed at, −1 for none
    private bool[] m_Bound = [];  // whether the row shows its item's current data at the current geometry
    private float[] m_LineTops = []; // with own line heights: top of each line below the content's top, one more for the end
    private Vector2 m_RowSize;       // the first row's own size, for a row height or cell width left to it
    private float m_LaidWidth = float.NaN;
    private int m_WindowStart, m_WindowEnd;

    /// <summary>Where the view lies on the content: distances below the content's top edge, in content units.</summary>
    private readonly record struct ViewSpan(float From, float To)
    {
        public float Height => To - From;
    }

    /// <summary>The item whose line is at the top of the view and how far the view is into that line; item −1: at the very top.</summary>
    private readonly record struct ViewAnchor(int Item, float Within);

    private int Lines => (m_Count + m_Columns - 1) / m_Columns;

    private float LineHeight(int line) => m_RowHeightOf is { } of ? Math.Max(0, of(line)) : ResolvedRowHeight;

    private float ResolvedRowHeight => m_RowHeight > 0 ? m_RowHeight : m_RowSize.Y;

    private float LineTop(int line) =>
        m_RowHeightOf is not null && line < m_LineTops.Length ? m_LineTops[line] : m_Padding.Top + line * (ResolvedRowHeight + m_Spacing);

    private float ContentHeight
    {
        get
        {
            int lines = Lines;
            return lines == 0 ? m_Padding.Vertical : LineTop(lines - 1) + LineHeight(lines - 1) + m_Padding.Bottom;
        }
    }

    private float MaxOffset(ViewSpan view) => Math.Max(0, ContentHeight - view.Height);

    /// <summary>The first line whose bottom lies below <paramref name="y"/> (the last line when none does).</summary>
    private int FirstLineEndingBelow(float y)
    {
        int line = LineAt(y);
        return line < Lines - 1 && LineTop(line) + LineHeight(line) <= y ? line + 1 : line;
    }

    /// <summary>The line at <paramref name="y"/> below the content's top (the one before it in a gap), held to the lines there are.</summary>
    private int LineAt(float y)
    {
        int lines = Lines;
        if (lines <= 1) return 0;
        if (m_RowHeightOf is null)
        {
            float pitch = ResolvedRowHeight + m_Spacing;
            if (pitch <= 0) return 0;
            return Math.Clamp((int)MathF.Floor((y - m_Padding.Top) / pitch), 0, lines - 1);
        }
        int lo = 0, hi = lines - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m_LineTops[mid] <= y) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    // ---- changes -----------------------------------------------------------------------------

    /// <summary>Applies a change of the items, keeping the top item of the view where it was (as <paramref name="move"/> renumbers it).</summary>
    private void ChangeKeepingView(Func<ViewAnchor, ViewAnchor> move, int changedIndex = 0, int changedCount = int.MaxValue)
    {
        ViewSpan before = default;
        bool measured = IsLive && MeasureNow(out before);
        var anchor = measured ? CaptureAnchor(before) : default;
        m_Count = m_Binder?.Count ?? 0;
        InvalidateRange(changedIndex, changedCount);
        m_GeometryDirty = true;
        if (measured && anchor.Item >= 0)
        {
            anchor = move(anchor);
            if (anchor.Item >= m_Count) anchor = new ViewAnchor(Math.Max(0, m_Count - 1), 0);
            RebuildGeometry();
            if (Measure(out var after))
                ScrollTo(m_Count == 0 ? 0 : LineTop(anchor.Item / m_Columns) + anchor.Within, after, shift: true);
        }
        UpdateRows();
    }

    private ViewAnchor CaptureAnchor(ViewSpan view)
    {
        if (view.From <= 0.5f || m_Count == 0) return new ViewAnchor(-1, 0);
        int line = LineAt(view.From);
        return new ViewAnchor(line * m_Columns, view.From - LineTop(line));
    }

    /// <summary>Moves the content so that the view starts <paramref name="offset"/> below the content's top.</summary>
    private void ScrollTo(float offset, ViewSpan view, bool shift)
    {
        if (m_ScrollView is not { Content: { } content } scroll) return;
        var delta = new Vector2(0, (offset - view.From) * content.LocalScale.Y);
        if (MathF.Abs(delta.Y) < 0.001f) return;
        if (shift) scroll.ShiftContent(delta);
        else
        {
            scroll.StopMovement();
            content.AnchoredPosition += delta;
        }
        UpdateRows();
    }

    private void InvalidateRange(int index, int count)
    {
        long end = (long)index + count;
        for (int s = 0; s < m_Placed.Length; s++)
            if (m_Placed[s] >= index && m_Placed[s] < end) m_Bound[s] = false;
        m_Dirty = true;
    }

    private void InvalidateAll()
    {
        Array.Clear(m_Bound);
        m_Dirty = true;
    }

    // ---- the frame step ----------------------------------------------------------------------

    private bool IsLive => IsActiveAndEnabled && Loop is not null;

    /// <summary><see cref="Measure"/> after the pending layout passes (for calls from outside the frame step).</summary>
    private bool MeasureNow(out ViewSpan view)
    {
        Loop?.GetService<UiSystem>()?.UpdateLayout();
        return Measure(out view);
    }

    /// <summary>Where the viewport lies on the content now; false while there is no laid-out view.</summary>
    private bool Measure(out ViewSpan view)
    {
        view = default;
        if (m_ScrollView is not { Content: { } content } scroll) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        scroll.ViewRect.GetWorldCorners(corners);
        float top = content.Rect.Max.Y;
        view = new ViewSpan(top - content.InverseTransformPoint(corners[1]).Y, top - content.InverseTransformPoint(corners[0]).Y);
        return view.Height > 0;
    }

    /// <summary>Sizes the content to the lines and, with own line heights, sums their tops.</summary>
    private void RebuildGeometry()
    {
        if (!m_GeometryDirty || Content is not { } content) return;
        m_GeometryDirty = false;
        InvalidateAll();
        if (m_RowHeightOf is { } heightOf)
        {
            int lines = Lines;
            if (m_LineTops.Length != lines + 1) m_LineTops = new float[lines + 1];
            float y = m_Padding.Top;
            for (int l = 0; l < lines; l++)
            {
                m_LineTops[l] = y;
                y += Math.Max(0, heightOf(l)) + m_Spacing;
            }
            m_LineTops[lines] = y;
        }
        float height = ContentHeight;
        if (MathF.Abs(content.Size.Y - height) > 0.001f) content.SetSizeWithCurrentAnchors(1, height);
    }

    /// <summary>Binds and places the rows of the items in view and the margin; hides rows left without a valid item.</summary>
    private void UpdateRows()
    {
        if (!IsLive || Content is not { } content) return;
        int count = m_Binder?.Count ?? 0;
        if (count != m_Count)
        {
            m_Count = count;
            SetGeometryDirty();
        }
        if (m_Count > 0 && !EnsureRowSize(content)) return;
        if (m_GeometryDirty) RebuildGeometry();
        if (!Measure(out var view)) return;
        float width = content.Rect.Width;
        if (width != m_LaidWidth)
        {
            m_LaidWidth = width;
            InvalidateAll();
        }

        int start = 0, end = 0;
        if (m_Count > 0)
        {
            int lines = Lines;
            int first = Math.Max(0, LineAt(view.From) - m_Margin);
            int last = Math.Min(lines - 1, LineAt(view.To) + m_Margin);
            start = first * m_Columns;
            end = Math.Min(m_Count, (last + 1) * m_Columns);
        }
        if (!m_Dirty && start == m_WindowStart && end == m_WindowEnd) return;
        m_Dirty = false;
        m_WindowStart = start;
        m_WindowEnd = end;
        EnsureRows(end - start, view, content);

        int n = m_Rows.Count;
        for (int i = start; i < end; i++)
        {
            int s = i % n;
            if (m_Placed[s] == i && m_Bound[s]) continue;
            var row = m_Rows[s];
            if (!row.ActiveSelf) row.SetActive(true);
            m_Placed[s] = i;
            m_Bound[s] = true;
            Place(row.RectTransform!, i);
            var cached = m_Views[s];
            m_Binder!.Bind(row, ref cached, i);
            m_Views[s] = cached;
        }
        // A row outside the window keeps its place when it still shows a valid item there (it is out of view);
        // one with nothing valid to show is hidden.
        for (int s = 0; s < n; s++)
        {
            int at = m_Placed[s];
            if (at >= start && at < end) continue;
            if (at >= 0 && at < m_Count && m_Bound[s]) continue;
            m_Placed[s] = -1;
            m_Bound[s] = false;
            if (m_Rows[s].ActiveSelf) m_Rows[s].SetActive(false);
        }
    }

    /// <summary>Makes the first row to learn its height when the row height is left to it; false while lines have no height.</summary>
    private bool EnsureRowSize(RectTransform content)
    {
        if (m_RowHeight > 0 || m_RowHeightOf is not null) return true;
        if (m_Rows.Count == 0)
        {
            AddRow(content);
            m_RowSize = m_Rows[0].RectTransform!.Size;
            m_GeometryDirty = true;
        }
        return m_RowSize.Y > 0;
    }

    /// <summary>
    /// Grows the ring to hold <paramref name="needed"/> items; with one line height, at once to the most any view of
    /// this height needs, so that scrolling never grows it again. Growing renumbers the ring: every row binds again.
    /// </summary>
    private void EnsureRows(int needed, ViewSpan view, RectTransform content)
    {
        int target = needed;
        if (m_RowHeightOf is null && ResolvedRowHeight + m_Spacing > 0)
        {
            int lines = (int)MathF.Ceiling(view.Height / (ResolvedRowHeight + m_Spacing)) + 1 + 2 * m_Margin;
            target = Math.Max(needed, Math.Min(m_Count, lines * m_Columns));
        }
        if (target <= m_Rows.Count) return;
        while (m_Rows.Count < target) AddRow(content);
        Array.Fill(m_Placed, -1);
        Array.Clear(m_Bound);
    }

    private void AddRow(RectTransform content)
    {
        var row = RowMaker.Make(this, RowFactory, m_RowPrototype, RowTemplate, Templates, content.Node, "Row" + m_Rows.Count);
        m_Rows.Add(row);
        m_Views.Add(null);
        Array.Resize(ref m_Placed, m_Rows.Count);
        Array.Resize(ref m_Bound, m_Rows.Count);
        m_Placed[^1] = -1;
        row.SetActive(false);
    }

    /// <summary>Puts a row on the cell of item <paramref name="index"/>, anchored at the content's upper-left corner.</summary>
    private void Place(RectTransform row, int index)
    {
        int line = index / m_Columns, column = index % m_Columns;
        float width = m_CellWidth > 0 ? m_CellWidth
            : (m_LaidWidth - m_Padding.Horizontal - m_ColumnSpacing * (m_Columns - 1)) / m_Columns;
        row.AnchorMin = row.AnchorMax = new Vector2(0, 1);
        row.Pivot = new Vector2(0, 1);
        row.SizeDelta = new Vector2(Math.Max(0, width), LineHeight(line));
        row.AnchoredPosition = new Vector2(m_Padding.Left + column * (width + m_ColumnSpacing), -LineTop(line));
    }
}
