using Engine.Nodes;

namespace Game.UI.Widgets;

/// <summary>Marks the content of a scroll list that templates lay out as an endless strip; it has no behaviour of its own.</summary>
public sealed class EndlessScrollContent : Component
{
}
