using Engine.Nodes;

namespace Engine.UI.Lists;

/// <summary>Binds items to row nodes with a callback that takes the node.</summary>
internal sealed class RowBinder<TItem>(IReadOnlyList<TItem> items, Action<Node, TItem, int> bind) : IRowBinder
{
    public int Count => items.Count;

    public void Bind(Node row, ref Component? view, int index) => bind(row, items[index], index);
}
