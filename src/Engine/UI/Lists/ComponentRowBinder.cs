using Engine.Nodes;

namespace Engine.UI.Lists;

/// <summary>Binds items to the <typeparamref name="TRow"/> component of each row, looked up once per row node.</summary>
internal sealed class ComponentRowBinder<TRow, TItem>(IReadOnlyList<TItem> items, Action<TRow, TItem, int> bind) : IRowBinder
    where TRow : Component
{
    public int Count => items.Count;

    public void Bind(Node row, ref Component? view, int index)
    {
        if (view is not TRow typed)
        {
            typed = row.GetComponent<TRow>() ?? row.GetComponentInChildren<TRow>(includeInactive: true)
                ?? throw new InvalidOperationException($"The row '{row.GetPath()}' has no {typeof(TRow).Name}.");
            view = typed;
        }
        bind(typed, items[index], index);
    }
}
