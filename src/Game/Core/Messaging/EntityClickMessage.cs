using Game.Core.Data;

namespace Game.Core.Messaging;

/// <summary>Published when a field entity that offers the interaction panel is pressed: the entity and its map cell.</summary>
public class EntityClickMessage : MessageBase<object, CellPosition>
{
    /// <summary>An empty message; the entity base keeps one and refills it for every press.</summary>
    public EntityClickMessage()
    {
    }

    /// <summary>A message from the pressed <paramref name="sender"/> standing on <paramref name="body"/>.</summary>
    public EntityClickMessage(object sender, CellPosition body) : base(sender, body)
    {
    }
}
