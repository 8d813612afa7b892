using Game.Core.Data;
using Game.Core.Net;

namespace Game.UI.ServerWindows;

/// <summary>
/// The answer of a server window, <c>WN_Send</c> (67): the player's current map cell x and y, the window record's
/// sequence number and object index (echoed as the server sent them), the select value (a button's flag or a
/// window's own number) and the answer text (empty when there is none).
/// </summary>
public static class WindowAnswer
{
    /// <summary>Sends the answer from the cell the player stands on now, on the game connection.</summary>
    public static void Send(int seqno, int objIndex, int select, string? data = null)
    {
        var cell = PlayerDataHolder.location;
        NetworkManager.client.Send(MessageCatalog.WN_Send, cell.x, cell.y, seqno, objIndex, select, data ?? string.Empty);
    }
}
