using Engine.Timing;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Util;
using Game.Graphics;
using Game.Missions;
using Game.Social;

namespace Game.UI.Toolbars;

/// <summary>
/// What each toolbar button does, by its name: most show a window or ask the server for a service with a
/// <c>QXMenu_Send</c> code; "Settings" shows a first-use tip once per device, "RemoteAssist" asks at most once per
/// 15 s of real time, "Family" is the family entry of the social side.
/// </summary>
public sealed class ToolbarActions
{
    /// <summary>The config.ini section and key that remember the first use of the settings button.</summary>
    public const string FIRST_OPEN_SECTION = "FirstOpen", FIRST_OPEN_KEY = "Settings";

    /// <summary>The tip shown on the first use of the settings button.</summary>
    public const string SETTINGS_TIP = "你可以在这里进行各种设置";

    /// <summary>Seconds of real time the remote-assist button stays pressed.</summary>
    public const float REMOTE_ASSIST_COOL_DOWN = 15;

    /// <summary>The click sound.</summary>
    public const int BUTTON_CLICK_SOUND = 217;

    /// <summary>Whether the settings button has been used before on this device.</summary>
    public bool firstOpenSettings { get; private set; }

    /// <summary>Runs the action of <paramref name="name"/>; <paramref name="button"/> is the pressed button (needed by the two-state ones).</summary>
    public void Run(string name, MenuButton? button)
    {
        switch (name)
        {
            case "Item": UIManager.Show("ItemInfoPanel"); break;
            case "Team": UIManager.Show("GroupManagementPanel"); break;
            case "Nearby": SocialWindowServices.current.ShowNearbyPanel(); break;
            case "Friend": UIManager.Show("SocialPanel"); break;
            case "Settings": OpenSettings(); break;
            case "ConvenientOptions": UIManager.Show("ConvenientOptionsPanel"); break;
            case "LockScreen": UIManager.Show("ScreenLocker"); break;
            case "Pet": UIManager.Show("PetPanel"); break;
            case "Character": UIManager.Show("CharacterInfoPanel"); break;
            case "Ranking": Menu(33); break;
            case "DailyActivity": Menu(24); break;
            case "SuperShop": Menu(31); break;
            case "CancelAutoEncounter":
                Menu(999);
                button?.Node.SetActive(false);
                SoundServices.current.PlaySE(BUTTON_CLICK_SOUND);
                break;
            case "LeaveParty":
                NetworkManager.client.Send(MessageCatalog.NewUI_Send_Code, 2);
                button?.Node.SetActive(false);
                break;
            case "RemoteAssist": RemoteAssist(button); break;
            case "Family": FamilyServices.current.OpenFamily(); break;
        }
    }

    private void OpenSettings()
    {
        if (!firstOpenSettings) firstOpenSettings = GameConfig.localConfig.ReadValue(FIRST_OPEN_SECTION, FIRST_OPEN_KEY, false);
        if (!firstOpenSettings)
        {
            GameConfig.localConfig.WriteValue(FIRST_OPEN_SECTION, FIRST_OPEN_KEY, true);
            firstOpenSettings = true;
            GuideServices.current.ShowGuideDialogue(SETTINGS_TIP, null);
        }
        UIManager.Show("SystemSettingPanel");
    }

    // One request per cool-down: the button stays pressed for 15 s of real time.
    private static void RemoteAssist(MenuButton? button)
    {
        if (button is null || button.isPressed) return;
        button.isPressed = true;
        SoundServices.current.PlaySE(BUTTON_CLICK_SOUND);
        NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, 12, "1|0");
        button.StartGradualChange(REMOTE_ASSIST_COOL_DOWN);
        // A game timer: dropped with the rest of the game's pending work when the game ends.
        CommonUtils.DelaySecondDoAction(REMOTE_ASSIST_COOL_DOWN, () => { if (!button.IsDestroyed) button.isPressed = false; }, true);
    }

    /// <summary>Sends the menu request <paramref name="code"/> (<c>QXMenu_Send</c>).</summary>
    public static void Menu(int code) => NetworkManager.client.Send(MessageCatalog.QXMenu_Send, code);
}
