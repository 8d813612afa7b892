using Engine.Nodes;
using Engine.UI.Templates;

namespace Engine.UI.Lists;

/// <summary>
/// A short list spelled out once: one row per item under <see cref="Container"/> (this node by default, normally
/// one with a layout group that places the rows), made from <see cref="RowFactory"/>, else copies of
/// <see cref="RowPrototype"/> (hidden by the repeater), else the template <see cref="RowTemplate"/> built by
/// <see cref="Templates"/> or the loop's <see cref="TemplateInstantiator"/>. Rows are named "Row0", "Row1"... in
/// order, made when first needed and kept: fewer items hide the rows left over. For lists long enough to
/// scroll, use a <see cref="RecycledListView"/>.
/// </summary>
public sealed class Repeater : Component
{
    private readonly List<Node> m_Rows = new();
    private List<Component?> m_Views = new();
    private Node? m_RowPrototype;
    private Node? m_Container;
    private IRowBinder? m_Binder;
    private int m_Count;
    private bool m_Pending;

    /// <summary>A node copied for each row (hidden itself).</summary>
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

    /// <summary>Makes one row under the given parent; wins over the prototype and the template.</summary>
    public Func<Node, Node>? RowFactory { get; set; }

    /// <summary>Where the rows go; this node when not set.</summary>
    public Node? Container { get => m_Container ?? NodeOrNull; set => m_Container = value; }

    /// <summary>
    /// How many rows show. A template may set it to have that many rows made when the repeater wakes, for rows
    /// that need no data or are bound later; <see cref="SetItems{TItem}"/> sets it to the number of items.
    /// </summary>
    public int Count
    {
        get => m_Count;
        set
        {
            m_Count = Math.Max(0, value);
            Apply();
        }
    }

    /// <summary>The rows made so far, shown or not, in order.</summary>
    public IReadOnlyList<Node> Rows => m_Rows;

    /// <summary>The row of item <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No item has that index.</exception>
    public Node GetRow(int index)
    {
        if (index < 0 || index >= m_Count || index >= m_Rows.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The repeater shows {m_Count} rows.");
        return m_Rows[index];
    }

    /// <summary>Shows one row per item, each bound by <paramref name="bind"/> (row node, item, index), at once when live.</summary>
    public void SetItems<TItem>(IReadOnlyList<TItem> items, Action<Node, TItem, int> bind)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(bind);
        m_Binder = new RowBinder<TItem>(items, bind);
        Count = items.Count;
    }

    /// <summary>Like <see cref="SetItems{TItem}"/>, binding each item to the row's <typeparamref name="TRow"/> component.</summary>
    public void SetItems<TRow, TItem>(IReadOnlyList<TItem> items, Action<TRow, TItem, int> bind) where TRow : Component
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(bind);
        m_Binder = new ComponentRowBinder<TRow, TItem>(items, bind);
        Count = items.Count;
    }

    /// <summary>Binds every shown row again (the items changed in place); the count is read again too.</summary>
    public void Refresh()
    {
        if (m_Binder is not null) m_Count = m_Binder.Count;
        Apply();
    }

    /// <inheritdoc />
    protected override void Awake() => RowMaker.Hide(m_RowPrototype);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (m_Pending) Apply();
    }

    /// <summary>Makes, shows, hides and binds the rows for the count; waits until the repeater is live.</summary>
    private void Apply()
    {
        if (!IsActiveAndEnabled || Loop is null)
        {
            m_Pending = true;
            return;
        }
        m_Pending = false;
        var container = Container!;
        while (m_Rows.Count < m_Count)
        {
            m_Rows.Add(RowMaker.Make(this, RowFactory, m_RowPrototype, RowTemplate, Templates, container, "Row" + m_Rows.Count));
            m_Views.Add(null);
        }
        for (int i = 0; i < m_Rows.Count; i++)
        {
            bool shown = i < m_Count;
            if (m_Rows[i].ActiveSelf != shown) m_Rows[i].SetActive(shown);
            if (!shown || m_Binder is null || i >= m_Binder.Count) continue;
            var view = m_Views[i];
            m_Binder.Bind(m_Rows[i], ref view, i);
            m_Views[i] = view;
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        // The copied rows are the copy's own rows (remapped); the items stay with the original.
        m_Views = new List<Component?>(new Component?[m_Rows.Count]);
        m_Binder = null;
    }
}
