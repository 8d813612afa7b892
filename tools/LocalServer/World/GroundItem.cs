using Game.Core.Data;
using Game.World.Messages;

namespace LocalServer.World;

/// <summary>An item lying on a map of the living world.</summary>
public sealed record GroundItem(int Id, int Floor, int X, int Y, uint Look, string Name)
{
    /// <summary>The record of this item in a <c>C_Recv</c> text.</summary>
    public string ToRecord() =>
        CharacterRecords.WriteItem(new ItemEntityData { id = Id, x = X, y = Y, animationDataID = Look, dir = 0, name = Name });
}
