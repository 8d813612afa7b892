using Engine.Nodes;

namespace Game.UI.Widgets;

/// <summary>A place-holder component that templates may carry; it has no fields and does nothing.</summary>
public sealed class BossKeyManager : Component
{
}
