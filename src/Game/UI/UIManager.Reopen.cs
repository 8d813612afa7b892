using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Util;

namespace Game.UI;

public sealed partial class UIManager
{
    private static int s_OpenTimes;
    private static string? s_LastClearPanelName;

    /// <summary>
    /// Switches a freshly shown pet window to its storage tab (the pet window sets it: its first two
    /// sub-panel toggles off, the third on). Without it the window only opens.
    /// </summary>
    public static Action<UIPanelBase>? openPetStorageTab { get; set; }

    /// <summary>
    /// Switches a freshly shown item window to its storage tab and runs its remote-storage button action (the
    /// item window sets it). Without it the window only opens.
    /// </summary>
    public static Action<UIPanelBase>? openItemStorageTab { get; set; }

    /// <summary>
    /// Recovery after a script window failed while it was being filled: the window is destroyed and, for the
    /// windows that have a way back, reopened two frames later (through the window it belongs to, or by asking
    /// the server again). The same window failing again and again is reopened twice; the third failure in a
    /// row shows the panel-data toast instead and the fourth starts over; a failure of another window in
    /// between starts the count at 1.
    /// </summary>
    public static void ReOpenLuaPanel(string? panelName)
    {
        if (string.IsNullOrEmpty(panelName)) return;
        Action? action = null;
        switch (panelName)
        {
            case "PetStoragePanel":
                panelName = "PetPanel";
                action = () => { if (Show("PetPanel") is { } pets) openPetStorageTab?.Invoke(pets); };
                break;
            case "ItemStoragePanel":
                panelName = "ItemInfoPanel";
                action = () => { if (Show("ItemInfoPanel") is { } items) openItemStorageTab?.Invoke(items); };
                break;
            case "SuperShopPanel":
                action = () => NetworkManager.client.SendMessage(NetworkMessageType.QXMenu_Send, 31);
                break;
            case "ManageVenderPanel":
                action = () => SendVenderWindow(21);
                break;
            case "PlayerVenderPanel":
                action = () => SendVenderWindow(22);
                break;
        }
        ClearPanel(panelName);
        if (action is null) return;

        if (s_LastClearPanelName is null || s_LastClearPanelName == panelName)
        {
            if (s_OpenTimes > 3) s_OpenTimes = 0;
            s_OpenTimes++;
        }
        else
        {
            s_OpenTimes = 1;
        }
        s_LastClearPanelName = panelName;

        if (s_OpenTimes is 1 or 2)
        {
            GameLog.Error(string.Format("重新打开第{0}次", s_OpenTimes));
            CommonUtils.DelayFrameDoAction(2, action);
        }
        else
        {
            s_OpenTimes = 0;
            ShowPanelDataToast();
        }
    }

    // The cell is read when the action runs, two frames after the failure.
    private static void SendVenderWindow(int windowKind)
    {
        var cell = PlayerDataHolder.location;
        NetworkManager.client.SendMessage(NetworkMessageType.WN_Send, cell.x, cell.y, windowKind, 7005, 0, "1");
    }
}
