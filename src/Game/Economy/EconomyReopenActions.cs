using Game.Core.Net;
using Game.UI;
using Game.UI.ServerWindows;

namespace Game.Economy;

/// <summary>
/// The ways back of the economy's script windows when one fails while it is being filled: the bag's storage
/// page reopens through the bag window, the shop and the stall windows are asked of the server again.
/// </summary>
public static class EconomyReopenActions
{
    /// <summary>The bag window that holds the storage page.</summary>
    public const string ITEM_INFO_PANEL = "ItemInfoPanel";

    /// <summary>Registers the ways back with the panel manager; the start-up composition calls it once.</summary>
    public static void Register()
    {
        UIManager.RegisterReopenAction("ItemStoragePanel", () => UIManager.Show(ITEM_INFO_PANEL), ITEM_INFO_PANEL);
        UIManager.RegisterReopenAction("SuperShopPanel", () => NetworkManager.client.Send(MessageCatalog.QXMenu_Send, 31));
        UIManager.RegisterReopenAction("ManageVenderPanel", () => SendVenderWindow(21));
        UIManager.RegisterReopenAction("PlayerVenderPanel", () => SendVenderWindow(22));
    }

    // The cell is read when the action runs, two frames after the failure.
    private static void SendVenderWindow(int windowKind) => WindowAnswer.Send(windowKind, 7005, 0, "1");
}
