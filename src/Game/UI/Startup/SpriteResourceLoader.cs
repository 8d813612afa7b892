using Engine.Nodes;

namespace Game.UI.Startup;

/// <summary>A component of UI templates without behaviour of its own.</summary>
public sealed class SpriteResourceLoader : Component
{
}
