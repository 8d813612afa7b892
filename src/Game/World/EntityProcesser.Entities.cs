using Game.Core.Data;
using Game.Core.Net;

namespace Game.World;

/// <summary>The characters and ground items of the current map.</summary>
public sealed partial class EntityProcesser
{
    // Every entity and record of the field goes.
    private void ClearField() => FieldLinks.ClearEntities();

    private void OnCharacters(NetworkClient client, string text)
    {
    }

    private void OnActions(NetworkClient client, string text)
    {
    }

    private void OnRemoved(NetworkClient client, string text)
    {
    }

    // Where the server sees the player; nothing moves.
    private static void OnServerPosition(NetworkClient client, int x, int y, int wire)
    {
        PlayerDataHolder.serverLocation = new CellPosition(x, y);
        PlayerDataHolder.serverDirection = DirectionExtension.FromWireDirection(wire);
    }
}
