using Engine.Nodes;

namespace Engine.UI.Lists;

/// <summary>The items of a list and how one of them is shown on a row, without the item type.</summary>
internal interface IRowBinder
{
    /// <summary>How many items there are now.</summary>
    int Count { get; }

    /// <summary>Shows item <paramref name="index"/> on <paramref name="row"/>; <paramref name="view"/> caches what the binder looks up on the row.</summary>
    void Bind(Node row, ref Component? view, int index);
}
