using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;
using Game.Social;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Toolbars;
using Game.Windows;
using Game.World;

namespace Game.Shell.Menu;

/// <summary>
/// The in-game quick menu: a column of eleven buttons named "1" to "11"; a tap runs its entry (most ask the server
/// for a service with a <c>QXMenu_Send</c> code, several differently in battle) and closes the menu. It also hosts
/// the confirmation of the server's offline hang-up offer.
/// </summary>
public sealed class ConvenientOptionsPanel : UIPanelBase
{
    /// <summary>The code of the server's answer that confirms the offline hang-up.</summary>
    public const int AFK_CONFIRM_CODE = 21;

    private readonly List<Button> m_ButtonList = new();

    /// <summary>The parent of the buttons.</summary>
    [UIBind("Window/Content")] public Node content { get; private set; } = null!;

    /// <summary>The buttons, one per child of <see cref="content"/>, in child order.</summary>
    public IReadOnlyList<Button> buttonList => m_ButtonList;

    /// <inheritdoc />
    public override UIShowMode showMode => UIShowMode.HideOther;

    /// <summary>The button at 1-based <paramref name="index"/>, or none outside 1..count.</summary>
    public Button? FindButtonByIndex(int index) => index >= 1 && index <= m_ButtonList.Count ? m_ButtonList[index - 1] : null;

    /// <summary>Runs the button at <paramref name="index"/> as if tapped; nothing without one.</summary>
    public void SetButtonOnClick(int index)
    {
        if (FindButtonByIndex(index) is { } button) buttonOnClick(button);
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        foreach (var child in content.Children)
            if (child.GetComponent<Button>() is { } button)
            {
                m_ButtonList.Add(button);
                button.OnClick.AddListener(() => buttonOnClick(button));
            }
        Node.Find("Window/CloseButton")?.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Hide<ConvenientOptionsPanel>());
    }

    /// <summary>The base show step; the teleport button works only outside battle.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        if (m_ButtonList.Count > 0) m_ButtonList[0].Interactable = !BattleDataHolder.isInBattle;
    }

    /// <summary>Runs the entry of <paramref name="button"/> by its name, then closes the menu.</summary>
    public void buttonOnClick(Button button)
    {
        bool inBattle = BattleDataHolder.isInBattle;
        switch (button.Node.Name)
        {
            case "1":
                TransferCastServices.current.StartTransferCast(2.5f, "传送中", "传送中断", 120029,
                    () => NetworkManager.client.Send(MessageCatalog.CharacterLogout_Send, 1));
                break;
            case "2":
                if (inBattle) FamilyServices.current.OpenFamily();
                else ToolbarActions.Menu(13);
                break;
            case "3": ToolbarActions.Menu(inBattle ? 24 : 17); break;
            case "4": ToolbarActions.Menu(inBattle ? 33 : 19); break;
            case "5": SocialWindowServices.current.ShowNearbyPanel(); break;
            case "6":
                if (inBattle) NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, 9, string.Empty);
                else if (!PlayerDataHolder.isMoving) ToolbarActions.Menu(23);
                break;
            case "7": ToolbarActions.Menu(16); break;
            case "8": ToolbarActions.Menu(11); break;
            case "9": LuaPanelServices.current.ShowGameManual(1200); break;
            case "10": ConfirmLogout(); break;
            case "11": ToolbarActions.Menu(25); break;
        }
        UIManager.Hide<ConvenientOptionsPanel>();
    }

    /// <summary>Asks whether to start the offline hang-up, showing the remaining time <paramref name="text"/>; then the menu closes.</summary>
    public void ShowAFKPanel(string text)
    {
        UIManager.Show<SafeMessageBox>()?.SetSafetyTimer(3, 1)
            .SetContent("您确定是否现在要进行<color=#C34C10>[离线挂机]</color>操作\n您当前的体力还能离线:<color=#007FA6>" + text
                + "</color>\n离线挂机状态下系统自动补血<color=#006120>无需担心!</color>\n确认离线请于倒计时结束后按下确定即可")
            .SetButtonText("确定", "取消")
            .OnConfirm(() =>
            {
                GameConfig.ignoreAutoReconnect = true;
                ToolbarActions.Menu(AFK_CONFIRM_CODE);
            });
        UIManager.Hide<ConvenientOptionsPanel>();
    }

    private static void ConfirmLogout()
    {
        UIManager.Show<SafeMessageBox>()?.SetSafetyTimer(3, 1)
            .SetContent(string.Join("\n", "您确定是否现在要进行<color=#C34C10>[登出游戏]</color>操作", "例如庄园族战地图等特殊地图登出游戏",
                "会导致游戏人物回到记录点<color=#006120>特别注意哦！</color>", "确认登出请于倒计时结束后按下确定即可"))
            .SetButtonText("登出", "取消")
            .OnConfirm(() =>
            {
                GameConfig.ignoreAutoReconnect = true;
                if (!NetworkManager.client.isConnected)
                {
                    NetworkManager.client.Close(CloseReason.Manual);
                    return;
                }
                NetworkManager.client.Send(MessageCatalog.NewLogout_Send, 213);
                SoundServices.current.PlaySE(SoundEffectType.LogOut);
            });
    }
}
