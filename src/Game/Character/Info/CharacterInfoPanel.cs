using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Character.Info;

/// <summary>
/// The player's own character window, on three tabs: the character (figure, level, rebirth, experience, hp, mp,
/// elements, the derived and allocatable attributes, charm and free points, with the point page and the magic list),
/// the personal information (ten currencies with a help text each and the timed statuses asked of the server) and the
/// ride pets the server lists. It always opens on the character tab; it follows every change of the player's record.
/// Stat points go out as chat commands, one per attribute with points, in attribute order.
/// </summary>
public sealed partial class CharacterInfoPanel : UIPanelBase
{
    /// <summary>The toast of the titles and market buttons during a battle.</summary>
    public const string IN_BATTLE_TEXT = "正在战斗中，无法使用";

    /// <summary>The toast of the charm button at full charm.</summary>
    public const string CHARM_FULL_TEXT = "魅力值已满";

    /// <summary>Charm the button raises up to.</summary>
    public const int MAX_CHARM = 100;

    /// <summary>The menu code of the market.</summary>
    public const int MARKET_MENU = 31;

    private static readonly ProcessState<Statics> s_Statics = new(static () => new Statics());

    [UIBind("Window/Left/Name")] public TextLabel m_nameText { get; private set; } = null!;
    [UIBind("Window/Left/Level/Value")] public TextLabel m_levelText { get; private set; } = null!;
    [UIBind("Window/Left/Rebirth/Value")] public TextLabel m_rebrithText { get; private set; } = null!;
    [UIBind("Window/Left/Figure")] public CharacterAnimator characterAnimator { get; private set; } = null!;
    [UIBind("Window/Left/AppearanceButton")] public Button changeAppearanceButton { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;

    /// <summary>The element badges earth, water, fire, wind, each with a text child.</summary>
    public Node[] properties { get; private set; } = [];

    [UIBind("Window/Middle")] public Node middlePanel { get; private set; } = null!;
    [UIBind("Window/Middle/Hp/Slider")] public Slider hpSlider { get; private set; } = null!;
    [UIBind("Window/Middle/Hp/Value")] public TextLabel hp { get; private set; } = null!;
    [UIBind("Window/Middle/Mp/Slider")] public Slider magicSlider { get; private set; } = null!;
    [UIBind("Window/Middle/Mp/Value")] public TextLabel magic { get; private set; } = null!;
    [UIBind("Window/Middle/Exp/Slider")] public Slider m_expSlider { get; private set; } = null!;
    [UIBind("Window/Middle/Exp/Value")] public TextLabel m_expText { get; private set; } = null!;
    [UIBind("Window/Middle/Health/Value")] public TextLabel health { get; private set; } = null!;
    [UIBind("Window/Middle/Vital/Value")] public TextLabel vital { get; private set; } = null!;
    [UIBind("Window/Middle/Attack/Value")] public TextLabel attack { get; private set; } = null!;
    [UIBind("Window/Middle/Str/Value")] public TextLabel str { get; private set; } = null!;
    [UIBind("Window/Middle/Defence/Value")] public TextLabel defence { get; private set; } = null!;
    [UIBind("Window/Middle/Tgh/Value")] public TextLabel tgh { get; private set; } = null!;
    [UIBind("Window/Middle/Quick/Value")] public TextLabel quick { get; private set; } = null!;
    [UIBind("Window/Middle/Dex/Value")] public TextLabel dex { get; private set; } = null!;
    [UIBind("Window/Middle/Charm/Value")] public TextLabel charm { get; private set; } = null!;
    [UIBind("Window/Middle/Points/Value")] public TextLabel points { get; private set; } = null!;
    [UIBind("Window/Middle/AllocateButton")] public Button allocatePointsButton { get; private set; } = null!;
    [UIBind("Window/Middle/Charm/AddButton")] public Button charmAdditionButton { get; private set; } = null!;
    [UIBind("Window/Middle/WarningButton")] public Button warningButton { get; private set; } = null!;
    [UIBind("Window/Warning")] public Node warningPanel { get; private set; } = null!;

    [UIBind("Window/Tabs/CharacterToggle")] public Toggle characterToggle { get; private set; } = null!;
    [UIBind("Window/Tabs/PersonalInfoToggle")] public Toggle personalInfoToggle { get; private set; } = null!;
    [UIBind("Window/Tabs/HorseToggle")] public Toggle horseToggle { get; private set; } = null!;
    [UIBind("Window/Left")] public Node leftInfoPanel { get; private set; } = null!;

    /// <summary>The ride-pet list as the server last sent it, by pet name in the order it was stored (outlives the window).</summary>
    public static OrderedDictionary<string, PetInfoData> s_PetInfoDataDict => s_Statics.Value.rides;

    /// <summary>The ride pets' descriptions by pet name, from the description table (outlives the window).</summary>
    public static Dictionary<string, string> petInfoDic => s_Statics.Value.descriptions;

    /// <summary>The pet slot chosen last, of the ride list or the pet window.</summary>
    public static int currentSelectPetIndex { get => s_Statics.Value.selectPetIndex; set => s_Statics.Value.selectPetIndex = value; }

    private bool m_IsFistok = true;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        properties = new[] { "Earth", "Water", "Fire", "Wind" }.Select(n => Node.Find("Window/Left/Elements/" + n)!).ToArray();
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(SetData).AddTo(this);
        PlayerDataHolder.OnMoneyDataChanged.Subscribe(RefreshMoneyInfo).AddTo(this);
        foreach (var changed in new[] { PlayerDataHolder.hpChanged, PlayerDataHolder.mpChanged, PlayerDataHolder.expChanged, PlayerDataHolder.attributesChanged })
            changed.Subscribe(SetData).AddTo(this);
        closeButton.OnClick.AddListener(HideSelf);
        characterToggle.OnValueChanged.AddListener(_ => OnCharacterToggle());
        personalInfoToggle.OnValueChanged.AddListener(_ => OnPersonalInfoToggle());
        horseToggle.OnValueChanged.AddListener(OnHorseToggle);
        changeAppearanceButton.OnClick.AddListener(OnChangeAppearance);
        charmAdditionButton.OnClick.AddListener(OnCharmAddition);
        warningButton.OnClick.AddListener(() => warningPanel.SetActive(true));
        Node.Find("Window/Warning/Frame/OkButton")?.GetComponent<Button>()?.OnClick.AddListener(CloseWarningPanel);
        BindPointPage();
        BindPersonalPage();
        BindHorsePages();
        AssignSkillButton();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!m_IsFistok) return;
        m_IsFistok = false;
        ReadDescriptions();
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        var pd = PlayerDataHolder.playerData;
        SetData(pd);
        int[] elements = [pd.earth, pd.water, pd.fire, pd.wind];
        for (int i = 0; i < properties.Length; i++) properties[i].SetActive(elements[i] > 0);
        characterAnimator.ResetData();
        characterAnimator.InitData(pd.animationDataID);
        characterAnimator.PlayIdle(Direction.LeftDown);
        leftInfoPanel.SetActive(true);
        middlePanel.SetActive(true);
        pointPanel.SetActive(false);
        warningPanel.SetActive(false);
        characterToggle.IsOn = true;
        personalInfoToggle.SetIsOnWithoutNotify(false);
        personalInfoPanel.SetActive(false);
        RefreshHorseFigure();
        horseToggle.SetIsOnWithoutNotify(false);
        HorseLeftPanel.SetActive(false);
        horseRightPanel.SetActive(false);
        RefreshMagic(PlayerDataHolder.magicDatas);
    }

    /// <summary>Fills the character tab from <paramref name="pd"/> (shown or not).</summary>
    public void SetData(PlayerData pd)
    {
        m_nameText.Text = pd.name ?? "";
        m_levelText.Text = N(pd.level);
        m_rebrithText.Text = N(pd.transmigration);
        if (pd.maxExp < 0)
        {
            m_expSlider.MaxValue = 1;
            m_expSlider.Value = 1;
            m_expText.Text = "∞";
        }
        else
        {
            m_expSlider.MaxValue = Math.Max(1, pd.maxExp);
            m_expSlider.Value = pd.exp;
            m_expText.Text = $"{pd.exp}/{pd.maxExp}";
        }
        hpSlider.MaxValue = Math.Max(1, pd.maxHp);
        hpSlider.Value = pd.hp;
        hp.Text = $"{pd.hp}/{pd.maxHp}";
        magicSlider.MaxValue = Math.Max(1, pd.maxMp);
        magicSlider.Value = pd.mp;
        magic.Text = $"{pd.mp}/{pd.maxMp}";
        string[] elements = [N(pd.earth), N(pd.water), N(pd.fire), N(pd.wind)];
        for (int i = 0; i < properties.Length; i++)
            if (properties[i].GetComponentInChildren<TextLabel>(true) is { } label) label.Text = elements[i];
        health.Text = N(pd.maxHp);
        attack.Text = N(pd.atk);
        defence.Text = N(pd.def);
        quick.Text = N(pd.quick);
        vital.Text = N(pd.vital);
        str.Text = N(pd.str);
        tgh.Text = N(pd.tgh);
        dex.Text = N(pd.dex);
        charm.Text = N(pd.charm);
        points.Text = N(pd.skillPoint);
        allocatePointsButton.Node.SetActive(pd.skillPoint > 0);
    }

    /// <summary>Hides the notice page.</summary>
    public void CloseWarningPanel() => warningPanel.SetActive(false);

    private void OnCharacterToggle()
    {
        if (middlePanel.ActiveSelf || pointPanel.ActiveSelf) return;
        personalInfoPanel.SetActive(false);
        pointPanel.SetActive(false);
        HorseLeftPanel.SetActive(false);
        horseRightPanel.SetActive(false);
        middlePanel.SetActive(true);
        leftInfoPanel.SetActive(true);
    }

    private void OnChangeAppearance()
    {
        if (InBattle()) return;
        UIManager.Show("MyTitlePanel");
    }

    private void OnCharmAddition()
    {
        if (PlayerDataHolder.playerData.charm < MAX_CHARM) Social.ChatServices.current.SendCommandMessage("/魅力");
        else Toast(CHARM_FULL_TEXT);
    }

    private static bool InBattle()
    {
        if (!BattleDataHolder.isInBattle) return false;
        Toast(IN_BATTLE_TEXT);
        return true;
    }

    /// <summary>A toast of level Info at the usual speed.</summary>
    public static void Toast(string text) =>
        UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The class's process-wide state.</summary>
    private sealed class Statics
    {
        public readonly OrderedDictionary<string, PetInfoData> rides = new();
        public readonly Dictionary<string, string> descriptions = new();
        public int selectPetIndex;
    }
}
