using System.Globalization;
using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Templates;
using Game.Character.Info;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Util;
using Game.Graphics;
using Game.UI;

namespace Game.Character.Titles;

/// <summary>
/// The titles window: the player chooses the title shown over the character or none, pages through its skins and
/// puts one on or takes it off, and sees the guard halo and takes it off. The lists are the player record's, which the
/// server's answers refill; the window only sends the choices. It hides the other windows while it shows.
/// </summary>
public sealed class MyTitlePanel : UIPanelBase
{
    /// <summary>The item slot of the guard halo.</summary>
    public const int CHAR_EQSHOES = 7;

    /// <summary>The bag's first and last slot.</summary>
    public const int FIRST_BAG_SLOT = 9, LAST_BAG_SLOT = 23;

    /// <summary>Graphics numbers from here on are animations; below, still pictures.</summary>
    public const uint FIRST_ANIMATION = 100000;

    public const string NO_GUARD_TEXT = "未装备守护光环", BAG_FULL_TEXT = "您身上的道具栏不足，无法卸下", GUARD_OFF_TEXT = "卸下守护光环";
    public const string NO_GUARD_DESCRIPTION = "「暂无守护」", NO_SKIN_DESCRIPTION = "「暂无皮肤」";

    private PlayerData m_PlayerData = null!;
    private bool m_FirstFrame = true;

    [UIBind("Window/Titles/Content")] public RectTransform m_TitlesContainer { get; private set; } = null!;
    [UIBind("Window/Titles/Content")] public ToggleGroup m_TitleToggleGroup { get; private set; } = null!;
    [UIBind("Window/Titles/HideTitleButton")] public Button m_HideTitleButton { get; private set; } = null!;
    [UIBind("Window/Titles/Template")] public Node titleItemTemplate { get; private set; } = null!;
    [UIBind("Window/Guard/UnequipButton")] public Button m_UnequipGuardButton { get; private set; } = null!;
    [UIBind("Window/Guard/Description")] public TextLabel m_GuardDescription { get; private set; } = null!;
    [UIBind("Window/Guard/Figure")] public CharacterAnimator m_GuardAnimator { get; private set; } = null!;
    [UIBind("Window/Skin/EquipButton")] public Button m_EquipSkinButton { get; private set; } = null!;
    [UIBind("Window/Skin/UnequipButton")] public Button m_UnEquipSkinButton { get; private set; } = null!;
    [UIBind("Window/Skin/Description")] public TextLabel m_SkinDescription { get; private set; } = null!;
    [UIBind("Window/Skin/Page")] public TextLabel m_PageText { get; private set; } = null!;
    [UIBind("Window/Skin/Figure")] public CharacterAnimator m_SkinAnimator { get; private set; } = null!;
    [UIBind("Window/Skin/LeftButton")] public Button m_LeftButton { get; private set; } = null!;
    [UIBind("Window/Skin/RightButton")] public Button m_RightButton { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;

    /// <summary>Set while the window switches title toggles itself, so that no request goes out.</summary>
    public bool blockToggleAction { get; private set; }

    /// <summary>The skin shown, a position in the player's skins.</summary>
    public int m_CurrentSelectedSkinIndex { get; private set; }

    /// <inheritdoc />
    public override UIShowMode showMode => UIShowMode.HideOther;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        m_PlayerData = PlayerDataHolder.playerData;
        titleItemTemplate.SetActive(false);
        closeButton.OnClick.AddListener(HideSelf);
        m_HideTitleButton.OnClick.AddListener(() =>
        {
            m_TitleToggleGroup.SetAllTogglesOff(false);
            NetworkManager.client.Send(MessageCatalog.CHARTITLE_SEND, -1);
        });
        m_LeftButton.OnClick.AddListener(() => PageSkin(-1));
        m_RightButton.OnClick.AddListener(() => PageSkin(1));
        m_EquipSkinButton.OnClick.AddListener(() =>
        {
            if (CurrentSkin() is { } skin) NetworkManager.client.Send(MessageCatalog.CS_SEND, skin.index);
        });
        m_UnEquipSkinButton.OnClick.AddListener(() => NetworkManager.client.Send(MessageCatalog.CS_SEND, 0));
        m_UnequipGuardButton.OnClick.AddListener(UnequipGuard);
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(SetData).AddTo(this);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!m_FirstFrame) return;
        m_FirstFrame = false;
        RefreshTitleToggles();
        m_CurrentSelectedSkinIndex = 0;
        RefreshSkin();
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        RefreshTitleToggles();
        RefreshGuardDisplay();
        RefreshSkin();
    }

    /// <summary>The skin part follows the player's record while the window shows.</summary>
    public void SetData(PlayerData pd)
    {
        if (isShow) RefreshSkin();
    }

    /// <summary>Rebuilds the title list from the player's titles and marks the worn one without sending anything.</summary>
    public void RefreshTitleToggles()
    {
        var content = m_TitlesContainer.Node;
        content.RemoveChildren();
        if (content.GetComponent<HorizontalOrVerticalLayoutGroup>() is { } layout) layout.ChildControlHeight = true;
        foreach (var title in m_PlayerData.titleInfos) AddTitleRow(title);
        blockToggleAction = true;
        if (m_PlayerData.currentSelectedTitleIndex == -1) m_TitleToggleGroup.SetAllTogglesOff();
        else if (m_PlayerData.currentSelectedTitleIndex < content.ChildCount
                 && content.GetChild(m_PlayerData.currentSelectedTitleIndex).GetComponent<Toggle>() is { } worn)
            worn.IsOn = true;
        blockToggleAction = false;
    }

    private void AddTitleRow(TitleInfo title)
    {
        var row = titleItemTemplate.Clone(m_TitlesContainer.Node);
        row.SetActive(true);
        var frame = row.GetChild(0).RectTransform!;
        var still = row.GetChild(1).GetComponent<Image>()!;
        var animated = row.GetChild(2);
        var element = row.GetOrAddComponent<LayoutElement>();
        if (title.graphicsNo >= FIRST_ANIMATION)
        {
            var animator = animated.GetComponent<CharacterAnimator>()!;
            animator.OnStarted += () =>
            {
                float h = animator.image?.Sprite?.Size.Y ?? 0.5f;
                element.MinHeight = h * 100 + 20;
                frame.SizeDelta = new Vector2(280, h * 100 + 40);
            };
            animator.ResetData();
            animator.InitData(title.graphicsNo);
            animator.PlayIdle();
            still.Node.SetActive(false);
            animated.SetActive(true);
        }
        else
        {
            still.Sprite = SpriteServices.current.GetSprite(title.graphicsNo);
            if (still.Sprite is not null) still.SetNativeSize();
            element.MinHeight = 70;
            frame.SizeDelta = new Vector2(280, 90);
            animated.SetActive(false);
            still.Node.SetActive(true);
        }
        var toggle = row.GetComponent<Toggle>()!;
        toggle.Group = m_TitleToggleGroup;
        toggle.OnValueChanged.AddListener(OnTitleToggle);
    }

    // Only a toggle the player turned on asks the server for its title.
    private void OnTitleToggle(bool on)
    {
        if (!on || blockToggleAction || m_TitleToggleGroup.GetFirstActiveToggle() is not { } active) return;
        int position = m_TitlesContainer.Node.Children.ToList().IndexOf(active.Node);
        if (position >= 0 && position < m_PlayerData.titleInfos.Count)
            NetworkManager.client.Send(MessageCatalog.CHARTITLE_SEND, m_PlayerData.titleInfos[position].index);
    }

    /// <summary>Turns the worn title's toggle on, or the toggle that is on off when none is worn.</summary>
    public void RefreshSelectedTitle()
    {
        blockToggleAction = true;
        if (m_PlayerData.currentSelectedTitleIndex == -1) m_TitleToggleGroup.GetFirstActiveToggle()?.SetIsOnWithoutNotify(false);
        else if (m_PlayerData.currentSelectedTitleIndex < m_TitlesContainer.Node.ChildCount)
            m_TitlesContainer.Node.GetChild(m_PlayerData.currentSelectedTitleIndex).GetComponent<Toggle>()!.IsOn = true;
        blockToggleAction = false;
    }

    private SkinInfo? CurrentSkin() =>
        m_CurrentSelectedSkinIndex >= 0 && m_CurrentSelectedSkinIndex < m_PlayerData.skinInfos.Count ? m_PlayerData.skinInfos[m_CurrentSelectedSkinIndex] : null;

    private void PageSkin(int step)
    {
        int count = m_PlayerData.skinInfos.Count;
        if (count == 0) return;
        m_CurrentSelectedSkinIndex = ((m_CurrentSelectedSkinIndex + step) % count + count) % count;
        RefreshSkin();
    }

    /// <summary>The skin part for the skin shown: its figure, expiry and whether it is worn.</summary>
    public void RefreshSkin()
    {
        int count = m_PlayerData.skinInfos.Count;
        if (count == 0)
        {
            m_SkinDescription.Alignment = TextAnchor.MiddleCenter;
            m_SkinDescription.Text = NO_SKIN_DESCRIPTION;
            m_LeftButton.Node.SetActive(false);
            m_RightButton.Node.SetActive(false);
            m_PageText.Text = "";
            m_SkinAnimator.ResetData();
            return;
        }
        m_CurrentSelectedSkinIndex = Math.Clamp(m_CurrentSelectedSkinIndex, 0, count - 1);
        var skin = m_PlayerData.skinInfos[m_CurrentSelectedSkinIndex];
        m_LeftButton.Node.SetActive(true);
        m_RightButton.Node.SetActive(true);
        m_PageText.Text = $"{m_CurrentSelectedSkinIndex + 1}/{count}";
        m_SkinAnimator.ResetData();
        m_SkinAnimator.InitData(skin.graphicsNo);
        m_SkinAnimator.PlayIdle();
        m_SkinDescription.Alignment = TextAnchor.UpperCenter;
        m_SkinDescription.Text = SkinDescription(skin.valdate);
        bool worn = PlayerDataHolder.GetPlayerCharacterData().animationDataID == skin.graphicsNo;
        m_EquipSkinButton.Node.SetActive(!worn);
        m_UnEquipSkinButton.Node.SetActive(worn);
    }

    /// <summary>The description of a permanent skin, and that of a skin with its expiry.</summary>
    public const string PERMANENT_SKIN_TEXT = "「永久皮肤」\n到期时间：∞", LIMITED_SKIN_TEXT = "「限时皮肤」\n有效期至{0}";

    /// <summary>"「永久皮肤」" for an expiry of 0 or less, else "「限时皮肤」" with the expiry in local time, in the UI's language.</summary>
    public static string SkinDescription(int valdate, TimeZoneInfo? zone = null)
    {
        var language = Game.UI.Language.LanguageManager.instance;
        return valdate <= 0
            ? language.GetLocalizeTranslation(PERMANENT_SKIN_TEXT)
            : language.GetLocalizeFormat(LIMITED_SKIN_TEXT, TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(valdate), zone ?? TimeZoneInfo.Local)
                .ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }

    /// <summary>The guard part: the worn halo's figure and description, or "「暂无守护」".</summary>
    public void RefreshGuardDisplay()
    {
        if (m_PlayerData.guardGraphicsNo != 0)
        {
            var items = PlayerDataHolder.itemDatas;
            string memo = CHAR_EQSHOES < items.Length ? items[CHAR_EQSHOES]?.memo ?? "" : "";
            m_GuardDescription.Alignment = TextAnchor.UpperCenter;
            m_GuardDescription.Text = GuardDescription(memo);
            m_GuardAnimator.ResetData();
            m_GuardAnimator.InitData(m_PlayerData.guardGraphicsNo);
            m_GuardAnimator.PlayIdle();
        }
        else
        {
            m_GuardDescription.Alignment = TextAnchor.MiddleCenter;
            m_GuardDescription.Text = NO_GUARD_DESCRIPTION;
            m_GuardAnimator.ResetData();
        }
    }

    /// <summary>The guard's memo with its first "「" (past the start) on a new line, a space before it dropped.</summary>
    public static string GuardDescription(string memo)
    {
        int at = memo.IndexOf('「');
        if (at <= 0) return memo;
        int cut = memo[at - 1] == ' ' ? at - 1 : at;
        return memo[..cut] + "\n" + memo[at..];
    }

    /// <summary>Takes the guard off into the first free bag slot.</summary>
    public void UnequipGuard()
    {
        if (m_PlayerData.guardGraphicsNo == 0)
        {
            CharacterInfoPanel.Toast(NO_GUARD_TEXT);
            return;
        }
        var items = PlayerDataHolder.itemDatas;
        for (int slot = FIRST_BAG_SLOT; slot <= LAST_BAG_SLOT && slot < items.Length; slot++)
        {
            if (items[slot] is { useFlag: not 0 }) continue;
            NetworkManager.client.Send(MessageCatalog.MI_Send, CHAR_EQSHOES, slot);
            CharacterInfoPanel.Toast(GUARD_OFF_TEXT);
            return;
        }
        CharacterInfoPanel.Toast(BAG_FULL_TEXT);
    }
}
