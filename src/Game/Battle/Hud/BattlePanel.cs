using System.Globalization;
using Engine.Graphics;
using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Battle.AutoFight;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.State;
using Game.Core.Util;
using Game.Graphics;
using Game.UI;
using Game.UI.Toolbars;

namespace Game.Battle.Hud;

/// <summary>
/// The window over the battle scene: the round and its countdown, the hint line, the player's action menu (a column
/// of menu buttons from <see cref="playerSkillMenuConfig"/> that slides in from the right) and the item and spell
/// sub-panels. It holds no battle logic: it shows what the battle controller publishes and reports its buttons
/// through <see cref="onMenuButtonStateChanged"/> and <see cref="onMenuButtonClick"/>. At most one group button
/// is pressed: pressing one releases the others first.
/// </summary>
public sealed class BattlePanel : UIPanelBase
{
    /// <summary>Seconds of the menu's slide and of the delay before last round's button is pressed again.</summary>
    public const float PANEL_TWEEN_DURATION = HudTweens.DURATION;

    /// <summary>The battle's toolbar window.</summary>
    public const string BATTLE_TOOLBAR = "BattleToolbar";

    private readonly List<MenuButton> m_PlayerSkillMenuButtonList = new();
    private Toolbar? m_BattleToolbar;
    private readonly List<MenuButton> m_PlayerSkillMenuButtonGroupList = new();
    private IDisposable? m_RepressAction;
    private Engine.Tweening.Tweener<float>? m_PlayerSkillMenuTween;
    private bool m_IsAutoFight, m_IsInPVPBattle;

    [UIBind("RoundInfo")] private Node m_RoundContainer = null!;
    [UIBind("RoundInfo/Round")] private TextLabel m_RoundLabel = null!;
    [UIBind("RoundInfo/Time")] private TextLabel m_TimeLabel = null!;
    [UIBind("Hint")] private Node m_HintPanel = null!;
    [UIBind("Hint/Text")] private TextLabel m_HintLabel = null!;
    [UIBind("Normal/SkillMenu")] private Node m_PlayerSkillMenu = null!;
    [UIBind("Normal/SkillMenu/Buttons")] private Node m_PlayerSkillContainer = null!;
    [UIBind("Normal/SkillMenu/OperationMenu")] private BP_OperationMenu m_OperationMenu = null!;
    [UIBind("Normal/ItemPanel")] private BP_ItemPanel m_ItemPanel = null!;
    [UIBind("Normal/FairyPanel")] private BP_FairyPanel m_FairyPanel = null!;
    [UIBind("Normal/PetPanel")] private BP_PetPanel m_PetPanel = null!;
    [UIBind("Normal/PetSkillMenu")] private BP_PetSkillMenu m_PetSkillMenu = null!;
    [UIBind("Normal")] private Node m_NormalPanel = null!;
    [UIBind("Watch")] private Node m_WatchPanel = null!;
    [UIBind("Watch/EndWatch")] private Button m_EndWatchButton = null!;
    [UIBind("Inline")] private Node m_InlinePanel = null!;
    [UIBind("Inline/CurrentIndex")] private TextLabel m_CurrentIndexText = null!;
    [UIBind("Inline/TotalCount")] private TextLabel m_TotalCountText = null!;
    [UIBind("Inline/CancelInLine")] private Button m_CancelInLineButton = null!;
    [UIBind("PropertyIcon")] private Image m_PropertyIconImage = null!;

    /// <inheritdoc />
    public override UIType type => UIType.Normal;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>The action menu's buttons (scene data).</summary>
    public MenuConfig? playerSkillMenuConfig { get; set; }

    /// <summary>The template of an action-menu button.</summary>
    public string menuButtonTemplate { get; set; } = "MenuButton";

    /// <summary>Raised for every pressed-state change of a menu button, group buttons released first.</summary>
    public Signal<MenuButton, bool> onMenuButtonStateChanged { get; } = new();

    /// <summary>Raised for clicks of the plain menu buttons.</summary>
    public Signal<MenuButton> onMenuButtonClick { get; } = new();

    /// <summary>The action-menu place pressed again when the next round's menu opens; -1 for none.</summary>
    public int lastPlayerSkillMenuIndex { get; set; } = -1;

    /// <summary>The item sub-panel.</summary>
    public BP_ItemPanel itemPanel => m_ItemPanel;

    /// <summary>The spell sub-panel.</summary>
    public BP_FairyPanel fairyPanel => m_FairyPanel;

    /// <summary>The pet sub-panel.</summary>
    public BP_PetPanel petPanel => m_PetPanel;

    /// <summary>The pet's skill menu.</summary>
    public BP_PetSkillMenu petSkillMenu => m_PetSkillMenu;

    /// <summary>The row of buttons beside the action menu.</summary>
    public BP_OperationMenu operationMenu => m_OperationMenu;

    /// <summary>Which lower area shows: the own battle's, a watched battle's or the queue's.</summary>
    public (bool normal, bool watch, bool inline) lowerAreas => (m_NormalPanel.ActiveSelf, m_WatchPanel.ActiveSelf, m_InlinePanel.ActiveSelf);

    /// <summary>The queue's two lines.</summary>
    public (string position, string length) inLineTexts => (m_CurrentIndexText.Text, m_TotalCountText.Text);

    /// <summary>The queue texts.</summary>
    public const string IN_LINE_INDEX_TEXT = "当前队列位置：{0}", IN_LINE_COUNT_TEXT = "当前排队人数：{0}";

    /// <summary>The battle text that leaves a watched battle or the queue.</summary>
    public const string END_WATCH_COMMAND = "U";

    /// <summary>Raised with <see cref="END_WATCH_COMMAND"/> when the player leaves a watched battle or the queue; the battle controller sends it.</summary>
    public Signal<string> onEndWatch { get; } = new();

    /// <summary>The default colour of the hint line.</summary>
    public static readonly Color HINT_COLOR = new(216, 132, 95, 255);

    /// <summary>The action-menu buttons in menu order.</summary>
    public IReadOnlyList<MenuButton> playerSkillMenuButtons => m_PlayerSkillMenuButtonList;

    /// <summary>Whether the action menu is out.</summary>
    public bool isPlayerSkillMenuShown => m_PlayerSkillMenu.ActiveSelf;

    /// <summary>The hint line shown, or null.</summary>
    public string? hint => m_HintPanel.ActiveSelf ? m_HintLabel.Text : null;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        var services = new PanelMenuServices(this);
        BattleMenuServices.current = services;
        AddOwned(R3.Disposable.Create(() =>
        {
            if (BattleMenuServices.current == services) BattleMenuServices.current = null!;
        }));
        foreach (var entry in playerSkillMenuConfig?.menuButtons ?? [])
        {
            var button = MakeMenuButton(m_PlayerSkillContainer, entry, menuButtonTemplate);
            button.onStateChanged.Subscribe(OnMenuButtonStatusChanged);
            button.onClick.Subscribe(b => onMenuButtonClick.Raise(b));
            m_PlayerSkillMenuButtonList.Add(button);
            if (entry.isGroup) m_PlayerSkillMenuButtonGroupList.Add(button);
        }
        BattleHudState.roundChanged.Subscribe(SetRound).AddTo(this);
        BattleHudState.timeChanged.Subscribe(SetTime).AddTo(this);
        BattleHudState.hintChanged.Subscribe(text =>
        {
            if (text is null) HideHint();
            else ShowHint(text);
        }).AddTo(this);
        BattleHudState.choosingHidden.Subscribe(HideAll).AddTo(this);
        BattleHudState.queueChanged.Subscribe(q => ShowInLineInfo(q.position, q.length)).AddTo(this);
        BattleHudState.propertyIconChanged.Subscribe(SetPropertyIcon).AddTo(this);
        m_PropertyIconImage.Node.SetActive(false);
        m_OperationMenu.battlePanel = this;
        m_PlayerSkillMenuTween = HudTweens.SlideIn(m_PlayerSkillMenu, m_PlayerSkillMenu.RectTransform!.AnchoredPosition.X);
        m_EndWatchButton.OnClick.AddListener(EndWatch);
        m_CancelInLineButton.OnClick.AddListener(EndWatch);
        m_RoundContainer.SetActive(false);
        m_HintPanel.SetActive(false);
        m_PlayerSkillMenu.SetActive(false);
    }

    /// <summary>A menu button of <paramref name="entry"/> made from its template (or <paramref name="template"/>) in <paramref name="container"/>.</summary>
    internal static MenuButton MakeMenuButton(Node container, MenuButtonConfig entry, string template)
    {
        var node = UIManager.instantiator.Instantiate(entry.overrideTemplate ?? template);
        container.AddChild(node);
        var button = node.GetComponent<MenuButton>()
            ?? throw new InvalidOperationException($"The battle window's button template has no MenuButton ({entry.name}).");
        button.InitWithConfig(entry);
        return button;
    }

    /// <summary>Leaves a watched battle or the queue (the battle text "U").</summary>
    public void EndWatch() => onEndWatch.Raise(END_WATCH_COMMAND);

    /// <summary>Shows the queue: the player's place and the queue's length; the queue's bar replaces the others.</summary>
    public void ShowInLineInfo(int number, int totalNumber)
    {
        m_CurrentIndexText.Text = string.Format(CultureInfo.InvariantCulture, IN_LINE_INDEX_TEXT, number);
        m_TotalCountText.Text = string.Format(CultureInfo.InvariantCulture, IN_LINE_COUNT_TEXT, totalNumber);
        if (m_InlinePanel.ActiveSelf) return;
        m_NormalPanel.SetActive(false);
        m_WatchPanel.SetActive(false);
        m_InlinePanel.SetActive(true);
    }

    /// <summary>Shows the field's element icon, or hides it for sprite 0.</summary>
    public void SetPropertyIcon(uint spriteID)
    {
        var sprite = spriteID == 0 ? null : SpriteServices.current.GetSprite(spriteID);
        m_PropertyIconImage.Node.SetActive(sprite is not null);
        if (sprite is null) return;
        m_PropertyIconImage.Sprite = sprite;
        m_PropertyIconImage.SetNativeSize();
    }

    /// <summary>
    /// While the window is out: when the auto-fight switch changed since the last frame, the toolbar's lock button
    /// shows exactly while auto-fighting outside a duel.
    /// </summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (AutoFightController.isRun == m_IsAutoFight) return;
        m_IsAutoFight = AutoFightController.isRun;
        m_BattleToolbar?.FindButton("LockScreen")?.Node.SetActive(!m_IsInPVPBattle && m_IsAutoFight);
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        if (m_PropertyIconImage.Sprite is null) m_PropertyIconImage.Node.SetActive(false);
        lastPlayerSkillMenuIndex = -1;
        CheckIfDisabledCaptureButton();
        FindPlayerSkillMenuButton("Help")?.ChangePressedState(BattleDataHolder.isHelp);
        SetRound(BattleHudState.round);
        SetTime(BattleHudState.time);
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        base.OnHide();
        HideAll();
    }

    /// <summary>Releases the other group buttons when a group button is pressed, then reports the change.</summary>
    /// <remarks>The operation menu's group buttons (the pet's) count with the action menu's.</remarks>
    public void OnMenuButtonStatusChanged(MenuButton button, bool pressed)
    {
        if (pressed && button.isGroup)
        {
            foreach (var other in GroupButtons())
                if (other != button && other.isPressed) other.isPressed = false;
        }
        onMenuButtonStateChanged.Raise(button, pressed);
    }

    private IEnumerable<MenuButton> GroupButtons()
    {
        foreach (var button in m_PlayerSkillMenuButtonGroupList) yield return button;
        foreach (var button in m_OperationMenu.buttons)
            if (button.isGroup) yield return button;
    }

    /// <summary>The place of <paramref name="button"/> in the action menu, -1 for a button of another menu.</summary>
    public int PlaceInActionMenu(MenuButton button) => m_PlayerSkillMenuButtonList.IndexOf(button);

    /// <summary>Shows the round display.</summary>
    public void ShowRoundInfo() => m_RoundContainer.SetActive(true);

    /// <summary>Hides the round display.</summary>
    public void HideRoundInfo() => m_RoundContainer.SetActive(false);

    /// <summary>Shows round <paramref name="n"/>.</summary>
    public void SetRound(int n) => m_RoundLabel.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Shows <paramref name="t"/> seconds left.</summary>
    public void SetTime(int t) => m_TimeLabel.Text = t.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Shows the hint line with <paramref name="text"/> in the default hint colour.</summary>
    public void ShowHint(string text) => ShowHint(text, HINT_COLOR);

    /// <summary>Shows the hint line with <paramref name="text"/> in <paramref name="color"/>.</summary>
    public void ShowHint(string text, Color color)
    {
        m_HintPanel.SetActive(true);
        m_HintLabel.Text = text;
        m_HintLabel.Color = color;
    }

    /// <summary>Hides the hint line.</summary>
    public void HideHint() => m_HintPanel.SetActive(false);

    /// <summary>
    /// Brings the action menu out and, a quarter second later, presses last round's button again (not the capture
    /// when the pet list has filled since).
    /// </summary>
    public void ShowPlayerSkillMenu()
    {
        HudTweens.Show(m_PlayerSkillMenuTween!, m_PlayerSkillMenu, sound: true);
        m_RepressAction?.Dispose();
        m_RepressAction = CommonUtils.DelaySecondDoAction(PANEL_TWEEN_DURATION, Repress, ignoreTimeScale: true);
    }

    private void Repress()
    {
        m_RepressAction = null;
        if (IsDestroyed || !m_PlayerSkillMenu.ActiveSelf) return;
        if (CheckIfDisabledCaptureButton() && lastPlayerSkillMenuIndex == 2) lastPlayerSkillMenuIndex = -1;
        if (lastPlayerSkillMenuIndex < 0 || lastPlayerSkillMenuIndex >= m_PlayerSkillMenuButtonList.Count) return;
        foreach (var group in m_PlayerSkillMenuButtonGroupList)
            if (group.isPressed) return;
        m_PlayerSkillMenuButtonList[lastPlayerSkillMenuIndex].isPressed = true;
    }

    /// <summary>Takes the action menu in, releasing its group buttons.</summary>
    public void HidePlayerSkillMenu()
    {
        m_RepressAction?.Dispose();
        m_RepressAction = null;
        foreach (var group in GroupButtons())
            if (group.isPressed) group.isPressed = false;
        HudTweens.Hide(m_PlayerSkillMenuTween!, m_PlayerSkillMenu, sound: true);
    }

    /// <summary>Closes the menu, the sub-panels, the hint and the round display.</summary>
    public void HideAll()
    {
        HidePlayerSkillMenu();
        m_ItemPanel.Hide();
        m_FairyPanel.Hide();
        m_PetPanel.Hide();
        m_PetSkillMenu.Hide();
        HideHint();
        HideRoundInfo();
    }

    /// <summary>Releases the named action-menu button.</summary>
    public void UnpressMenuButton(string name) => SetMenuButtonStatus(name, false);

    /// <summary>Presses or releases the named action-menu button, raising its event when the state changes.</summary>
    public void SetMenuButtonStatus(string name, bool pressed)
    {
        if (FindPlayerSkillMenuButton(name) is { } button) button.isPressed = pressed;
    }

    /// <summary>The first action-menu button named <paramref name="name"/>, or null.</summary>
    public MenuButton? FindPlayerSkillMenuButton(string name)
    {
        foreach (var button in m_PlayerSkillMenuButtonList)
            if (button.buttonName == name) return button;
        return null;
    }

    // ---- operations of the tutorials ----

    /// <summary>Releases every pressed action-menu button but "Help", in menu order, then presses and releases "Attack" (its handlers run both ways).</summary>
    public BattlePanel ResetAllPlayerSkillToggle()
    {
        foreach (var button in m_PlayerSkillMenuButtonList)
            if (button.buttonName != "Help" && button.isPressed) button.isPressed = false;
        if (FindPlayerSkillMenuButton("Attack") is { } attack)
        {
            attack.isPressed = true;
            attack.isPressed = false;
        }
        return this;
    }

    /// <summary>Taps the named action-menu button as a player would: a toggling one flips, a plain one acts.</summary>
    public void SetPlayerSkillMenuOnClick(string name)
    {
        if (FindPlayerSkillMenuButton(name) is not { } button || button.toggle is { Interactable: false }) return;
        if (button.canToggle) button.isPressed = !button.isPressed;
        else button.onClick.Raise(button);
    }

    /// <summary>The pet-skill button of slot <paramref name="index"/>, or null.</summary>
    public PetSkillButton? FindPetSkillButton(int index) => m_PetSkillMenu.FindSkillButton(index);

    /// <summary>Chooses the pet skill of slot <paramref name="index"/> as a tap on its button would.</summary>
    public void SetPetSkillButtonOnClick(int index)
    {
        if (FindPetSkillButton(index) is { } button) button.onClick.Raise(button);
    }

    /// <summary>The spell button of the spell whose index is <paramref name="index"/>, or null.</summary>
    public FairyButton? FindFairyButton(int index) => m_FairyPanel.FindFairyButton(index);

    /// <summary>Chooses the spell whose index is <paramref name="index"/> as a tap on its button would.</summary>
    public void SetFairyButtonOnClick(int index) => m_FairyPanel.Click(FindFairyButton(index));

    /// <summary>Opens the pet's skill list again when its menu is out.</summary>
    public void ResetPetSkillToggle()
    {
        if (m_PetSkillMenu.isShow) m_PetSkillMenu.SetPetSkillControlButtonState(true);
    }

    /// <summary>
    /// Sets the battle toolbar for <paramref name="battleMode"/>: the auto-fight switch pressed as stored (raising its
    /// event, which switches auto-fight) and shown outside duels and watched battles, pressed after a reconnect; the
    /// lock while auto-fighting, the encounter switch while encounters are off, leaving the party for a member, the
    /// remote assistance when offered; the help button usable outside duels.
    /// </summary>
    public void RefreshOtherBattleUI(BattleModeFlag battleMode)
    {
        var player = PlayerDataHolder.playerData;
        bool partyMember = player.IsParty() && !player.IsLeader();
        bool duel = (battleMode & BattleModeFlag.Duel) != 0;
        bool watch = (battleMode & BattleModeFlag.Watch) != 0;
        if (!watch) m_InlinePanel.SetActive(false);
        if (!m_InlinePanel.ActiveSelf)
        {
            m_NormalPanel.SetActive(!watch);
            m_WatchPanel.SetActive(watch);
        }
        m_IsInPVPBattle = duel;
        m_BattleToolbar ??= UIManager.FindPanel(BATTLE_TOOLBAR, true) as Toolbar;
        if (m_BattleToolbar is { } bar)
        {
            bar.FindButton("LockScreen")?.Node.SetActive(!duel && AutoFightController.isRun);
            bar.FindButton("CancelAutoEncounter")?.Node.SetActive(PlayerDataHolder.autoEncounter);
            if (bar.FindButton("AutoFight") is { } auto)
            {
                auto.isPressed = GameConfig.localConfig.ReadValue(AutoFightController.CONFIG_SECTION, AutoFightController.CONFIG_KEY, false);
                auto.Node.SetActive((battleMode & (BattleModeFlag.Duel | BattleModeFlag.Watch)) == 0);
                if ((battleMode & BattleModeFlag.Reconnect) != 0 && !duel) auto.isPressed = true;
            }
            bar.FindButton("LeaveParty")?.Node.SetActive(partyMember);
            bar.FindButton("RemoteAssist")?.Node.SetActive(BattleDataHolder.canRemoteAssist && !partyMember);
        }
        if (FindPlayerSkillMenuButton("Help")?.toggle is { } help) help.Interactable = !duel;
    }

    /// <summary>The capture is usable while a pet slot is free; true when all five are in use.</summary>
    public bool CheckIfDisabledCaptureButton()
    {
        int used = 0;
        foreach (var pet in PlayerDataHolder.petDatas)
            if (pet is { useFlag: not 0 }) used++;
        bool full = used >= PlayerDataHolder.petDatas.Length;
        if (FindPlayerSkillMenuButton("Capture")?.toggle is { } toggle) toggle.Interactable = !full;
        return full;
    }

    // The toolbar's buttons reach the battle through the window while it is shown.
    private sealed class PanelMenuServices(BattlePanel panel) : IBattleMenuServices
    {
        public void OnMenuButtonStateChanged(MenuButton button, bool isPressed) => panel.onMenuButtonStateChanged.Raise(button, isPressed);

        public void SetHelpButtonPressed(bool pressed) => panel.FindPlayerSkillMenuButton("Help")?.ChangePressedState(pressed);
    }
}
