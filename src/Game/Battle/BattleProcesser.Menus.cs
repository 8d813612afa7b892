using Engine.Nodes;
using Game.Battle.AutoFight;
using Game.Battle.Hud;
using Game.Core.Data;
using Game.Graphics;
using Game.UI;
using Game.UI.Toolbars;

namespace Game.Battle;

// The battle window's buttons as the round's choices: the action menu's, the operation and toolbar buttons it passes
// on, and the item and spell sub-panels. Every handler does nothing while there is no battle window.
public sealed partial class BattleProcesser
{
    /// <summary>The button sound of the auto-fight switch.</summary>
    public const int BUTTON_SOUND = 217;

    private BattlePanel? m_BattlePanel;
    private bool m_HasRegisterButtonEvent;

    /// <summary>The battle window, made at the first battle.</summary>
    public BattlePanel? battlePanel => m_BattlePanel;

    // The window is found (or made) at the entry and its events are joined once.
    private void SetUpBattlePanel()
    {
        if (m_BattlePanel is not { IsDestroyed: false }) m_HasRegisterButtonEvent = false;
        m_BattlePanel = UIManager.FindPanel<BattlePanel>(true);
        if (m_BattlePanel is null) return;
        m_BattlePanel.RefreshOtherBattleUI(battleModeFlag);
        m_BattlePanel.lastPlayerSkillMenuIndex = 0;
        BP_PetSkillMenu.lastPetSkillIndex = -1;
        if (m_HasRegisterButtonEvent) return;
        RegisterUIEvent();
        m_HasRegisterButtonEvent = true;
    }

    /// <summary>Joins the battle window's menu and sub-panel events.</summary>
    public void RegisterUIEvent()
    {
        if (m_BattlePanel is not { } panel) return;
        panel.onMenuButtonStateChanged.Subscribe(OnMenuButtonStatusChanged).AddTo(panel);
        panel.onMenuButtonClick.Subscribe(OnMenuButtonClick).AddTo(panel);
        panel.itemPanel.onUsingItem.Subscribe(OnItemPanelUsingItem).AddTo(panel);
        panel.itemPanel.onSortItems.Subscribe(() => Economy.BagWindowServices.current.SortItems()).AddTo(panel);
        panel.fairyPanel.onFairyButtonClick.Subscribe(OnFairyButtonClick).AddTo(panel);
        panel.petPanel.onPetOut.Subscribe(OnPetOut).AddTo(panel);
        panel.petPanel.onPetBack.Subscribe(OnPetBack).AddTo(panel);
        panel.petSkillMenu.onPetSkillButtonClick.Subscribe(OnPetSkillButtonClick).AddTo(panel);
        panel.petSkillMenu.onPetSkillControlButtonClick.Subscribe(OnPetSkillCtrlButtonClick).AddTo(panel);
        panel.onEndWatch.Subscribe(SendBattleText).AddTo(panel);
        panel.itemPanel.onSortItems.Subscribe(() => Game.Economy.BagWindowServices.current.SortItems()).AddTo(panel);
    }

    /// <summary>The caption of the pet-skill control toggle once a skill is chosen.</summary>
    public const string CANCEL_SKILL_TEXT = "取消选择";

    /// <summary>
    /// A pet skill was chosen (tapped, or chosen again by the menu): the list closes, the hint and the chosen name
    /// show, and the skill's selection starts (or it goes on the pet at once).
    /// </summary>
    public void OnPetSkillButtonClick(PetSkillButton button)
    {
        if (m_BattlePanel is not { } panel || button.data is not { } skill) return;
        var menu = panel.petSkillMenu;
        menu.SetPetSkillControlButtonState(false);
        menu.SetPetSkillControlButtonName(CANCEL_SKILL_TEXT);
        menu.SetSelectedPetSkillName(button.displayName);
        OnPetSkillChosen(button.index, skill, button.displayName);
    }

    /// <summary>The skill list opened again: a running selection ends with its hint.</summary>
    public void OnPetSkillCtrlButtonClick(bool isOn)
    {
        if (m_BattlePanel is null || !isOn || !m_UnitSelector.startSelect) return;
        m_UnitSelector.EndSelect();
        BattleHudState.HideHint();
    }

    /// <summary>Shows the hint over a target selection for the action <paramref name="name"/> (its label shows it through the pattern's term).</summary>
    public static void SetNeedSelectTargetSkillName(string? name) => BattleHudState.ShowHint(string.Format(SELECT_TARGET_HINT, name));

    /// <summary>
    /// A menu button's pressed state changed: the place of a pressed one is kept for the next round (0, 1, 2 and 5),
    /// then the button's action starts or stops by its name.
    /// </summary>
    public void OnMenuButtonStatusChanged(MenuButton button, bool isPressed)
    {
        if (m_BattlePanel is not { } panel) return;
        if (isPressed)
        {
            // Only the action menu's places are pressed again next round: the same place in the toolbar or the
            // operation menu would press an unrelated action.
            int place = panel.PlaceInActionMenu(button);
            panel.lastPlayerSkillMenuIndex = place is 0 or 1 or 2 or 5 ? place : -1;
        }
        switch (button.buttonName)
        {
            case "Attack":
                if (isPressed)
                {
                    SetNeedSelectTargetSkillName(button.displayName);
                    BeginAttackSelect(() => panel.UnpressMenuButton("Attack"));
                }
                else EndSelection();
                break;
            case "Capture":
                if (isPressed)
                {
                    SetNeedSelectTargetSkillName(button.displayName);
                    BeginCaptureSelect(() => panel.UnpressMenuButton("Capture"));
                }
                else EndSelection();
                break;
            case "Item":
                if (isPressed)
                {
                    EndSelection();
                    panel.itemPanel.Show();
                }
                else panel.itemPanel.Hide();
                break;
            case "Fairy":
                if (isPressed)
                {
                    EndSelection();
                    panel.fairyPanel.Show();
                }
                else panel.fairyPanel.Hide();
                break;
            case "Pet":
                if (isPressed) panel.petPanel.Show();
                else panel.petPanel.Hide();
                break;
            case "Help":
                SendHelp(isPressed);
                break;
            case "AutoFight":
                if (isPressed)
                {
                    m_AutoFightController.Run();
                    if (m_HasInitBattle) AutoFight();
                }
                else m_AutoFightController.Stop();
                SoundServices.current.PlaySE(BUTTON_SOUND);
                break;
        }
    }

    /// <summary>A plain menu button: guard ends the player's part of the round; escape ends both.</summary>
    public void OnMenuButtonClick(MenuButton button)
    {
        if (m_BattlePanel is not { } panel) return;
        switch (button.buttonName)
        {
            case "Guard":
                panel.lastPlayerSkillMenuIndex = -1;
                Guard();
                EndPlayerAction();
                break;
            case "Escape":
                Escape();
                break;
        }
    }

    private void OnItemPanelUsingItem(int index, ItemData itemData)
    {
        if (m_BattlePanel is not { } panel) return;
        panel.UnpressMenuButton("Item");
        OnUsingItem(index, itemData);
    }

    private void OnFairyButtonClick(MagicData magicData)
    {
        if (m_BattlePanel is not { } panel) return;
        panel.UnpressMenuButton("Fairy");
        OnFairyChosen(magicData);
    }

    private void EndSelection()
    {
        BattleHudState.HideHint();
        if (m_UnitSelector.startSelect) m_UnitSelector.EndSelect();
    }
}
