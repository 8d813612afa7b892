using System.Numerics;
using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Templates;

namespace Engine.UI.Lists;

/// <summary>
/// A long list on a <see cref="Controls.ScrollView"/> that keeps row nodes only for the items in view plus
/// <see cref="Margin"/> lines on each side: rows that scroll out are reused for the items that scroll in, and each
/// is bound from its data item by the callback given to <see cref="SetItems{TItem}"/>. Items are laid out top
/// down in <see cref="Columns"/> columns (one: a list; more: a grid of cells filled row by row), every line
/// <see cref="RowHeight"/> high unless <see cref="RowHeightOf"/> gives each its own height. The scroll view's
/// content is sized to hold all lines, so its limits and its <see cref="Scrollbar"/> see the whole list; the
/// list places its rows itself, so the content must have no layout group or size fitter.
/// <para>
/// Rows come from <see cref="RowFactory"/>, else copies of <see cref="RowPrototype"/> (a node of the template,
/// hidden by the list), else the template <see cref="RowTemplate"/> built by <see cref="Templates"/> or the
/// loop's <see cref="TemplateInstantiator"/>. Rows are anchored at the content's upper-left corner and sized to
/// their cell; their children follow by their own anchors.
/// </para>
/// <para>
/// When items change, tell the list (<see cref="ItemsInserted"/>, <see cref="ItemsRemoved"/>,
/// <see cref="ItemsChanged"/>, <see cref="Refresh"/>): the rows in view are bound again and the item at the top of
/// the view stays where it is, so changes above it do not move what the user reads. A view resting at the very
/// top stays at the top (new first items show). A count that changed untold is noticed at the next frame and
/// handled like <see cref="Refresh"/>. Once the rows for the largest view exist, scrolling allocates nothing
/// beyond what the bind callback does.
/// </para>
/// </summary>
public sealed partial class RecycledListView : Component
{
    private ScrollView? m_ScrollView;
    private Node? m_RowPrototype;
    private float m_RowHeight;
    private float m_Spacing;
    private float m_ColumnSpacing;
    private float m_CellWidth;
    private int m_Columns = 1;
    private int m_Margin = 2;
    private RectPadding m_Padding = new();
    private Func<int, float>? m_RowHeightOf;

    private IRowBinder? m_Binder;
    private int m_Count;
    private bool m_Dirty = true;
    private bool m_GeometryDirty = true;
    private Action<Vector2> m_OnScrolled;
    private Action m_OnPaddingChanged;
    private bool m_Hooked;

    /// <summary>Creates the list; it is set up by its template or its window.</summary>
    public RecycledListView()
    {
        m_OnScrolled = _ => UpdateRows();
        m_OnPaddingChanged = SetGeometryDirty;
    }

    /// <summary>The scroll view that moves the rows; by default the one on this node or the nearest above it.</summary>
    public ScrollView? ScrollView
    {
        get => m_ScrollView;
        set
        {
            if (m_ScrollView == value) return;
            bool hooked = m_Hooked;
            Hook(false);
            m_ScrollView = value;
            if (hooked) Hook(true);
            SetGeometryDirty();
        }
    }

    /// <summary>A node copied for each row (hidden itself); the first row source after <see cref="RowFactory"/>.</summary>
    public Node? RowPrototype
    {
        get => m_RowPrototype;
        set
        {
            m_RowPrototype = value;
            if (IsActiveAndEnabled) RowMaker.Hide(value);
        }
    }

    /// <summary>The template each row is built from when there is no factory and no prototype.</summary>
    public string? RowTemplate { get; set; }

    /// <summary>Builds <see cref="RowTemplate"/>; the loop's <see cref="TemplateInstantiator"/> service when null.</summary>
    public TemplateInstantiator? Templates { get; set; }

    /// <summary>Makes one row under the given parent (code-built lists); wins over the prototype and the template.</summary>
    public Func<Node, Node>? RowFactory { get; set; }

    /// <summary>Height of every line in canvas units; 0 or less takes the height of the first row made.</summary>
    public float RowHeight { get => m_RowHeight; set => SetGeometry(ref m_RowHeight, value); }

    /// <summary>Gap between lines.</summary>
    public float Spacing { get => m_Spacing; set => SetGeometry(ref m_Spacing, value); }

    /// <summary>Number of cells per line (at least 1): more than one makes a grid.</summary>
    public int Columns { get => m_Columns; set => SetGeometry(ref m_Columns, Math.Max(1, value)); }

    /// <summary>Gap between the cells of a line.</summary>
    public float ColumnSpacing { get => m_ColumnSpacing; set => SetGeometry(ref m_ColumnSpacing, value); }

    /// <summary>Width of each cell; 0 or less shares the content's width (less padding and gaps) among the columns.</summary>
    public float CellWidth { get => m_CellWidth; set => SetGeometry(ref m_CellWidth, value); }

    /// <summary>Lines kept beyond each edge of the view, so a fast scroll shows no empty line.</summary>
    public int Margin { get => m_Margin; set => SetGeometry(ref m_Margin, Math.Max(0, value)); }

    /// <summary>Inner margins of the content around the lines.</summary>
    public RectPadding Padding
    {
        get => m_Padding;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (m_Padding == value) return;
            m_Padding.Changed -= m_OnPaddingChanged;
            m_Padding = value;
            if (m_Hooked) m_Padding.Changed += m_OnPaddingChanged;
            SetGeometryDirty();
        }
    }

    /// <summary>Gives each line its own height, by line index (the item index with one column); null: all lines <see cref="RowHeight"/>.</summary>
    public Func<int, float>? RowHeightOf
    {
        get => m_RowHeightOf;
        set
        {
            m_RowHeightOf = value;
            SetGeometryDirty();
        }
    }

    /// <summary>The number of items, as last read from the items.</summary>
    public int Count => m_Count;

    /// <summary>The content the rows are placed in: the scroll view's.</summary>
    public RectTransform? Content => m_ScrollView?.Content;

    /// <summary>
    /// Shows <paramref name="items"/>, each bound to its row by <paramref name="bind"/> (row node, item, index) when
    /// the row comes into view or its item changes. The list reads the items, never copies them: tell it of
    /// changes. The position is kept (call <see cref="ScrollToIndex"/> to start at the top).
    /// </summary>
    public void SetItems<TItem>(IReadOnlyList<TItem> items, Action<Node, TItem, int> bind)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(bind);
        Replace(new RowBinder<TItem>(items, bind));
    }

    /// <summary>
    /// Like <see cref="SetItems{TItem}"/>, binding each item to the row's <typeparamref name="TRow"/> component
    /// (on the row node or below it, looked up once per row).
    /// </summary>
    public void SetItems<TRow, TItem>(IReadOnlyList<TItem> items, Action<TRow, TItem, int> bind) where TRow : Component
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(bind);
        Replace(new ComponentRowBinder<TRow, TItem>(items, bind));
    }

    /// <summary>Shows no items; the rows are hidden and kept.</summary>
    public void Clear() => Replace(null);

    /// <summary><paramref name="count"/> items were inserted at <paramref name="index"/>; what is in view stays in place.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index lies outside the list as it was.</exception>
    public void ItemsInserted(int index, int count = 1)
    {
        if (index < 0 || index > m_Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The list had {m_Count} items.");
        if (count <= 0) return;
        ChangeKeepingView(anchor => index <= anchor.Item ? anchor with { Item = anchor.Item + count } : anchor);
    }

    /// <summary><paramref name="count"/> items were removed from <paramref name="index"/> on; what is in view stays in place.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The range lies outside the list as it was.</exception>
    public void ItemsRemoved(int index, int count = 1)
    {
        if (index < 0 || count < 0 || index + count > m_Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{count} items from {index} are not all in a list of {m_Count}.");
        if (count == 0) return;
        ChangeKeepingView(anchor =>
            anchor.Item >= index + count ? anchor with { Item = anchor.Item - count }
            : anchor.Item >= index ? new ViewAnchor(index, 0) // the top item went: the one after it comes to the top
            : anchor);
    }

    /// <summary>The items <paramref name="index"/> .. <paramref name="index"/> + <paramref name="count"/> − 1 were replaced or changed: their rows bind again.</summary>
    public void ItemsChanged(int index, int count = 1)
    {
        if (m_RowHeightOf is not null)
        {
            // their heights may have changed as well
            ChangeKeepingView(anchor => anchor, index, count);
            return;
        }
        InvalidateRange(index, count);
        UpdateRows();
    }

    /// <summary>Everything may have changed: the count is read again and every row in view binds again; the top item stays.</summary>
    public void Refresh() => ChangeKeepingView(anchor => anchor);

    /// <summary>Scrolls so that item <paramref name="index"/>'s line is at the top of the view (as far as the list reaches).</summary>
    public void ScrollToIndex(int index)
    {
        RebuildGeometry();
        if (!MeasureNow(out var view)) return;
        int line = Math.Clamp(index, 0, Math.Max(0, m_Count - 1)) / m_Columns;
        float target = line == 0 ? 0 : LineTop(line);
        ScrollTo(Math.Min(target, MaxOffset(view)), view, shift: false);
    }

    /// <summary>Scrolls to the end of the list (a chat shows its newest line).</summary>
    public void ScrollToEnd()
    {
        RebuildGeometry();
        if (!MeasureNow(out var view)) return;
        ScrollTo(MaxOffset(view), view, shift: false);
    }

    /// <summary>Whether the view shows the end of the list (within half a unit); true for a list that fits.</summary>
    public bool IsAtEnd => MeasureNow(out var view) && view.From >= MaxOffset(view) - 0.5f;

    /// <summary>The first item at least partly in view, or −1.</summary>
    public int FirstVisibleIndex => MeasureNow(out var view) && m_Count > 0 ? Math.Min(m_Count - 1, FirstLineEndingBelow(view.From) * m_Columns) : -1;

    /// <summary>The last item at least partly in view, or −1.</summary>
    public int LastVisibleIndex => MeasureNow(out var view) && m_Count > 0 ? Math.Min(m_Count - 1, LineAt(view.To) * m_Columns + m_Columns - 1) : -1;

    /// <summary>The row node showing item <paramref name="index"/>, or null when it has none (out of view).</summary>
    public Node? GetRow(int index)
    {
        int n = m_Rows.Count;
        if (n == 0 || index < 0 || index >= m_Count) return null;
        int slot = index % n;
        return m_Placed[slot] == index && m_Bound[slot] && m_Rows[slot].ActiveSelf ? m_Rows[slot] : null;
    }

    /// <summary>The row nodes made so far (the most the list ever needed at once).</summary>
    public int RowNodeCount => m_Rows.Count;

    // ---- life cycle --------------------------------------------------------------------------

    /// <inheritdoc />
    protected override void Awake()
    {
        m_ScrollView ??= Node.GetComponent<ScrollView>() ?? Node.GetComponentInParent<ScrollView>();
        RowMaker.Hide(m_RowPrototype);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Hook(true);
        m_Dirty = true;
        UpdateRows();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => UpdateRows();

    /// <inheritdoc />
    protected override void OnDisable() => Hook(false);

    // The scroll view reports every move of the content, also those of its own late update, which may run after this one.
    private void Hook(bool hook)
    {
        if (hook == m_Hooked) return;
        m_Hooked = hook;
        if (hook)
        {
            m_ScrollView?.OnValueChanged.AddListener(m_OnScrolled);
            m_Padding.Changed += m_OnPaddingChanged;
        }
        else
        {
            m_ScrollView?.OnValueChanged.RemoveListener(m_OnScrolled);
            m_Padding.Changed -= m_OnPaddingChanged;
        }
    }

    private void Replace(IRowBinder? binder)
    {
        m_Binder = binder;
        ChangeKeepingView(anchor => anchor);
    }

    private void SetGeometry<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetGeometryDirty();
    }

    private void SetGeometryDirty()
    {
        m_GeometryDirty = true;
        m_Dirty = true;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        // The copy shows nothing until it is given items; the copied rows are hidden until reused.
        m_Binder = null;
        m_Count = 0;
        m_Placed = (int[])m_Placed.Clone();
        m_Bound = new bool[m_Bound.Length];
        m_LineTops = [];
        m_Padding = new RectPadding(m_Padding.Left, m_Padding.Right, m_Padding.Top, m_Padding.Bottom);
        m_OnScrolled = _ => UpdateRows();
        m_OnPaddingChanged = SetGeometryDirty;
        m_Hooked = false;
        m_Dirty = m_GeometryDirty = true;
    }
}
