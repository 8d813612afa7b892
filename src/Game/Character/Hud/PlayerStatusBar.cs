using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Logging;
using Game.UI;

namespace Game.Character.Hud;

/// <summary>
/// The row of timed status icons under the player card (exp fruit, lure incense, encounter in place, moon guard, sun
/// guard), filled from the server's status reply, with a tip box per icon. While the row holds icons it pushes the
/// mission sidebar down. The exp fruit's remaining time runs only in battles that give experience: its icon turns
/// white in such a battle and grey again after more than 600 s outside them.
/// </summary>
public sealed partial class PlayerStatusBar : UIPanelBase
{
    public const int STATUS_EXP_FRUIT = 1;
    public const int STATUS_ATTRACT_PERFUME = 2;
    public const int STATUS_ENCOUNTER = 3;
    public const int STATUS_MOON = 4;
    public const int STATUS_SUN = 5;

    /// <summary>Seconds outside experience battles after which the exp fruit freezes.</summary>
    public const float EXP_FRUIT_FREEZE_SECONDS = 600f;

    /// <summary>The panel the icons shift down while they show.</summary>
    public const string MISSION_SIDEBAR = "MissionSidebar";

    /// <summary>The tint of a frozen exp fruit.</summary>
    public static readonly Color FrozenColor = new(0.45f, 0.45f, 0.45f, 1f);

    private readonly Dictionary<int, Image> m_StatusImageDict = new();
    private readonly Dictionary<int, Button> m_StatusButtonDict = new();
    private readonly Dictionary<int, PlayerStatusInfo> m_StatusInfoDict = new();
    private RectTransform? m_MissionSidebarRt;
    private RectTransform? m_MissionScrollViewRt;
    private float m_MissionSidebarInitPosY;
    private float m_MissionSidebarNewPosY;
    private Vector2 m_ScrollViewInitSize;
    private Vector2 m_ScrollViewNewSize;
    private int m_StatusCount;
    private int m_SelectedStatusIndex;
    private bool m_HasExpFruit;
    private bool m_FreezeExpFruit = true;
    private float m_Timer;

    /// <summary>The icon template: a hidden child holding one button with its image.</summary>
    [UIBind("StatusTemplate")] public Node playerStatusTemplate { get; private set; } = null!;

    /// <summary>Where the icons are made.</summary>
    [UIBind("Statuses")] public RectTransform playerStatusParent { get; private set; } = null!;

    /// <summary>The tip box.</summary>
    [UIBind("Tips")] public Node tipsPanel { get; private set; } = null!;

    /// <summary>The tip's text.</summary>
    [UIBind("Tips/Bg/Text")] public TextLabel tipsText { get; private set; } = null!;

    /// <summary>The tip's background, placed beside the icon.</summary>
    [UIBind("Tips/Bg")] public RectTransform tipsBg { get; private set; } = null!;

    public Sprite? expFruitSprite { get; set; }
    public Sprite? attractPerfumeSprite { get; set; }
    public Sprite? sunSprite { get; set; }
    public Sprite? moonSprite { get; set; }
    public Sprite? encounterSprite { get; set; }

    /// <inheritdoc />
    public override UIType type => UIType.Fixed;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>Status types now on.</summary>
    public int statusCount => m_StatusCount;

    /// <summary>The exp fruit is on.</summary>
    public bool hasExpFruit => m_HasExpFruit;

    /// <summary>The exp fruit's time is frozen (its icon grey).</summary>
    public bool freezeExpFruit => m_FreezeExpFruit;

    /// <summary>The record of a status type, or null before the type was first on.</summary>
    public PlayerStatusInfo? GetStatusInfo(int index) => m_StatusInfoDict.GetValueOrDefault(index);

    /// <summary>The icon image of a status type, or null before it was first on.</summary>
    public Image? GetStatusImage(int index) => m_StatusImageDict.GetValueOrDefault(index);

    /// <summary>The icon button of a status type, or null before it was first on.</summary>
    public Button? GetStatusButton(int index) => m_StatusButtonDict.GetValueOrDefault(index);

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        playerStatusTemplate.SetActive(false);
        tipsPanel.SetActive(false);
        FindMissionSidebar();
    }

    /// <summary>
    /// The server's status reply "type|entries…": 1 the full list (one entry per type from type 1, then an empty field),
    /// 2 the exp fruit, 3 the lure incense, 4 the moon and the sun guards, 5 the encounter in place (which also sets the
    /// player's encounter flag). A reply whose type or entries do not read is dropped whole; other types are ignored.
    /// </summary>
    public void ShowPlayerStatus(string data)
    {
        var fields = data.Split('|');
        if (!int.TryParse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int kind)) return;
        if (!IsWellFormed(kind, fields))
        {
            GameLog.Warning($"The status reply of type {kind} is malformed and left out.");
            return;
        }
        int oldCount = m_StatusCount;
        switch (kind)
        {
            case 1: UpdateAllStatus(fields); break;
            case 2: UpdateSingleStatus(fields[1], STATUS_EXP_FRUIT); break;
            case 3: UpdateSingleStatus(fields[1], STATUS_ATTRACT_PERFUME); break;
            case 4:
                UpdateSingleStatus(fields[1], STATUS_MOON);
                UpdateSingleStatus(fields[2], STATUS_SUN);
                break;
            case 5:
                UpdateSingleStatus(fields[1], STATUS_ENCOUNTER);
                PlayerDataHolder.autoEncounter = fields[1] != "0";
                break;
            default: return;
        }
        CheckStatusChanged(oldCount);
    }

    /// <summary>Checks every entry a reply of <paramref name="kind"/> reads before anything is applied.</summary>
    public static bool IsWellFormed(int kind, string[] fields)
    {
        int entries = kind switch
        {
            1 => fields.Length - 2,
            2 or 3 or 5 => 1,
            4 => 2,
            _ => 0,
        };
        if (kind == 1 ? fields.Length < 2 : fields.Length < entries + 1) return false;
        for (int i = 1; i <= entries; i++)
            if (!PlayerStatusEntry.TryParse(fields[i], out _)) return false;
        return true;
    }

    /// <summary>The full list: the count starts afresh and every entry from type 1 to the last but one field is applied.</summary>
    public void UpdateAllStatus(string[] statusInfos)
    {
        m_StatusCount = 0;
        for (int p = 1; p <= statusInfos.Length - 2; p++)
        {
            if (statusInfos[p].Split(',')[0] != "0")
            {
                m_StatusCount++;
                AddPlayerStatus(p, statusInfos[p]);
            }
            else HidePlayerStatus(p);
        }
    }

    /// <summary>One status: on adds it (counted when it was off), off hides it (uncounted when it was on).</summary>
    public void UpdateSingleStatus(string statusInfo, int statusType)
    {
        if (statusInfo.Split(',')[0] != "0")
        {
            if (!CheckStatusExist(statusType)) m_StatusCount++;
            AddPlayerStatus(statusType, statusInfo);
        }
        else
        {
            if (CheckStatusExist(statusType)) m_StatusCount--;
            HidePlayerStatus(statusType);
        }
    }

    /// <summary>True when the type has a record that is on.</summary>
    public bool CheckStatusExist(int index) => m_StatusInfoDict.TryGetValue(index, out var info) && info.exist;

    /// <summary>Shows the type's icon (made from the template the first time) and stores the entry.</summary>
    public void AddPlayerStatus(int index, string desc)
    {
        if (m_StatusButtonDict.TryGetValue(index, out var existing))
            existing.Node.Parent!.SetActive(true);
        else
        {
            var icon = playerStatusTemplate.Clone(playerStatusParent.Node);
            icon.Name = index.ToString(CultureInfo.InvariantCulture);
            icon.SetActive(true);
            var button = icon.GetComponentInChildren<Button>(true)!;
            m_StatusButtonDict[index] = button;
            int type = index;
            button.OnClick.AddListener(() => OnStatusIconButtonClick(type));
            var image = button.Node.GetComponent<Image>()!;
            m_StatusImageDict[index] = image;
            image.Sprite = StatusSprite(index);
            if (index == STATUS_EXP_FRUIT)
            {
                image.Color = FrozenColor;
                m_FreezeExpFruit = true;
            }
            if (image.Sprite is not null) image.SetNativeSize();
        }
        UpdateStatusInfo(index, desc);
    }

    /// <summary>Hides the type's icon and turns its record off; the exp fruit also freezes and its count restarts.</summary>
    public void HidePlayerStatus(int index)
    {
        if (m_StatusButtonDict.TryGetValue(index, out var button)) button.Node.Parent!.SetActive(false);
        if (m_StatusInfoDict.TryGetValue(index, out var info)) info.exist = false;
        if (index != STATUS_EXP_FRUIT) return;
        m_HasExpFruit = false;
        m_FreezeExpFruit = true;
        m_Timer = 0f;
    }

    /// <summary>Stores the entry in the type's record and rebuilds its open tip of the exp fruit or the lure incense.</summary>
    public void UpdateStatusInfo(int index, string desc)
    {
        if (!m_StatusInfoDict.TryGetValue(index, out var info)) m_StatusInfoDict[index] = info = new PlayerStatusInfo();
        info.exist = true;
        if (index == STATUS_EXP_FRUIT)
        {
            m_HasExpFruit = true;
            SetExpFruitTint();
        }
        PlayerStatusEntry.TryParse(desc, out var entry);
        info.multiple = entry.multiple;
        info.second = entry.second;
        info.serverMultiple = entry.serverMultiple;
        if (m_SelectedStatusIndex != index || !tipsPanel.ActiveSelf) return;
        if (index == STATUS_EXP_FRUIT) tipsText.Text = ExpFruitTip(info, ChangeSecondToText(info.second));
        else if (index == STATUS_ATTRACT_PERFUME) tipsText.Text = AttractPerfumeTip(info, ChangeSecondToText(info.second));
    }

    /// <summary>
    /// The first icon pushes the mission sidebar down and shrinks its scroll view; the last one gone puts both back.
    /// Any change of the count closes an open tip.
    /// </summary>
    public void CheckStatusChanged(int oldCount)
    {
        if (m_StatusCount == oldCount) return;
        if (tipsPanel.ActiveSelf) tipsPanel.SetActive(false);
        if (m_MissionSidebarRt is null || m_MissionScrollViewRt is null) return;
        if (oldCount <= 0 && m_StatusCount > 0)
        {
            m_MissionSidebarRt.AnchoredPosition = new Vector2(m_MissionSidebarRt.AnchoredPosition.X, m_MissionSidebarNewPosY);
            m_MissionScrollViewRt.SizeDelta = m_ScrollViewNewSize;
        }
        else if (oldCount > 0 && m_StatusCount <= 0)
        {
            m_MissionSidebarRt.AnchoredPosition = new Vector2(m_MissionSidebarRt.AnchoredPosition.X, m_MissionSidebarInitPosY);
            m_MissionScrollViewRt.SizeDelta = m_ScrollViewInitSize;
        }
    }

    /// <summary>The remaining time from an hour on: hours and minutes.</summary>
    public const string HOURS_MINUTES_TEXT = "{0}小时{1}分钟";

    /// <summary>The remaining time under an hour.</summary>
    public const string MINUTES_TEXT = "{0}分钟";

    /// <summary>"{h}小时{m}分钟" from an hour on, else "{m}分钟" (under a minute reads 0 minutes), in the UI's language.</summary>
    public static string ChangeSecondToText(int second)
    {
        int minutes = second / 60 % 60;
        var language = Game.UI.Language.LanguageManager.instance;
        return second >= 3600 ? language.GetLocalizeFormat(HOURS_MINUTES_TEXT, second / 3600, minutes) : language.GetLocalizeFormat(MINUTES_TEXT, minutes);
    }

    /// <summary>The frame's exp-fruit clock (see the class summary).</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        StepExpFruit((float)(Loop?.Time.DeltaTime ?? 0));
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds of the exp fruit's freeze.</summary>
    public void StepExpFruit(float deltaTime)
    {
        if (!m_HasExpFruit) return;
        if (BattleDataHolder.isInBattle && BattleDataHolder.canGetExp)
        {
            if (!m_FreezeExpFruit) return;
            m_FreezeExpFruit = false;
            m_Timer = 0f;
            SetExpFruitTint();
        }
        else if (!m_FreezeExpFruit)
        {
            m_Timer += deltaTime;
            if (m_Timer <= EXP_FRUIT_FREEZE_SECONDS) return;
            m_FreezeExpFruit = true;
            m_Timer = 0f;
            SetExpFruitTint();
        }
    }

    private void SetExpFruitTint()
    {
        if (m_StatusImageDict.TryGetValue(STATUS_EXP_FRUIT, out var image))
            image.Color = m_FreezeExpFruit ? FrozenColor : Color.White;
    }

    private Sprite? StatusSprite(int index) => index switch
    {
        STATUS_EXP_FRUIT => expFruitSprite,
        STATUS_ATTRACT_PERFUME => attractPerfumeSprite,
        STATUS_ENCOUNTER => encounterSprite,
        STATUS_MOON => moonSprite,
        STATUS_SUN => sunSprite,
        _ => null,
    };

    private void FindMissionSidebar()
    {
        if (UIManager.FindPanel(MISSION_SIDEBAR, false) is not { } sidebar || sidebar.Node.RectTransform is not { } rt) return;
        if (sidebar.Node.ChildCount == 0 || sidebar.Node.GetChild(0).RectTransform is not { } scroll) return;
        float h = playerStatusTemplate.RectTransform?.SizeDelta.Y ?? 0f;
        m_MissionSidebarRt = rt;
        m_MissionScrollViewRt = scroll;
        m_MissionSidebarInitPosY = rt.AnchoredPosition.Y;
        m_MissionSidebarNewPosY = m_MissionSidebarInitPosY - (h - 5f);
        m_ScrollViewInitSize = scroll.SizeDelta;
        m_ScrollViewNewSize = new Vector2(m_ScrollViewInitSize.X, m_ScrollViewInitSize.Y - (h - 5f));
    }
}
