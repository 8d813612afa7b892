using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.State;
using Game.Graphics;
using Game.Missions;
using Game.UI;
using Game.UI.Dialogs;
using Game.Windows.Scripted;

namespace Game.Windows.Manual;

/// <summary>
/// The game manual: a script window (type 1200) whose pages its script draws, with what the client adds: the like and
/// dislike vote of the page whose counts the server sent last, the player's votes kept per device in
/// "manual_snap_config.data" (a JSON object of manual id to 0 dislike or 1 like, written when the window hides after
/// a vote), a report form that sends free text about the page, and way-finding to fixed places. A vote file that
/// cannot be read is logged and taken as empty; the next save writes it anew.
/// </summary>
public sealed class GameManualPanel : LuaPanel
{
    /// <summary>A vote state.</summary>
    public enum SnapStatus
    {
        Dislike = 0,
        Like = 1,
        RequestInfo = 2,
    }

    /// <summary>The file of an empty vote map.</summary>
    public const string EMPTY_CONFIG_CONTENT = "{}";

    /// <summary>The vote file's name in the persistent data folder.</summary>
    public const string CONFIG_FILE_NAME = "manual_snap_config.data";

    /// <summary>The labels of a page never voted on.</summary>
    public const string LIKE_TEXT = "赞", DISLIKE_TEXT = "踩";

    /// <summary>The toast of an empty report.</summary>
    public const string EMPTY_REPORT_TEXT = "请勿提交空信息";

    /// <summary>The map the way-finding walks to.</summary>
    public const int WAY_FINDING_MAP = 2005;

    private const int VOTE_SOUND = 101, FORM_SHOW_SOUND = 202, FORM_HIDE_SOUND = 203, REFUSED_SOUND = 217;
    private const float FORM_SCALE_SECONDS = 0.25f, FORM_SMALL_SCALE = 0.5f;

    /// <summary>The cell of map 2005 that way-finding walks to from each manual page.</summary>
    [SharedStatic("the way-finding table, which never changes")]
    public static readonly IReadOnlyDictionary<int, (int x, int y)> WayFindingCells = new Dictionary<int, (int x, int y)>
    {
        [2020100] = (11, 7), [2020200] = (11, 7), [2020300] = (11, 7), [2020400] = (11, 7),
        [2030200] = (11, 21), [2040100] = (28, 4), [2040200] = (28, 13), [2040300] = (17, 16),
    };

    private static readonly ProcessState<Instance> s_Instance = new(static () => new Instance());

    [UIBind("Window/Vote/Like")] private Node m_Like = null!;
    [UIBind("Window/Vote/Dislike")] private Node m_Dislike = null!;
    [UIBind("Window/Vote/Like/Label")] private TextLabel m_LikeText = null!;
    [UIBind("Window/Vote/Dislike/Label")] private TextLabel m_DislikeText = null!;
    [UIBind("Window/Vote/Like")] private Toggle m_LikeToggle = null!;
    [UIBind("Window/Vote/Dislike")] private Toggle m_DislikeToggle = null!;
    [UIBind("Window/ReportButton")] private Button m_ReportButton = null!;
    [UIBind("Window/WayFindingButton")] private Button m_WayFindingButton = null!;
    [UIBind("Window/CloseButton")] private Button m_CloseButton = null!;
    [UIBind("ReportPanel")] private Node m_ReportPanel = null!;
    [UIBind("ReportPanel/Window")] private Node m_ReportPanelWindow = null!;
    [UIBind("ReportPanel/Window/Input")] private InputField m_ReportPanelInputField = null!;
    [UIBind("ReportPanel/Window/SubmitButton")] private Button m_ReportSubmit = null!;
    [UIBind("ReportPanel/Window/CloseButton")] private Button m_ReportClose = null!;
    private Dictionary<int, int>? m_SnapConfigDict;
    private bool m_Voting;

    /// <summary>The window, for scripts; null before the first one woke.</summary>
    public static GameManualPanel? instance => s_Instance.Value.panel is { IsDestroyed: false } panel ? panel : null;

    /// <summary>The vote file's full path.</summary>
    public static string MANUAL_SNAP_CONFIG_FILE_PATH => Path.Combine(GlobalDefine.PERSISTENT_PATH, CONFIG_FILE_NAME);

    /// <summary>Whether the votes changed since the last save.</summary>
    public bool hasChangedConfig { get; private set; }

    /// <summary>The page whose counts arrived last (0 before any).</summary>
    public int currentManualID { get; private set; }

    /// <summary>The like count shown.</summary>
    public int currentLikeCount { get; private set; }

    /// <summary>The dislike count shown.</summary>
    public int currentDislikeCount { get; private set; }

    /// <summary>The like control.</summary>
    public Toggle likeToggle => m_LikeToggle;

    /// <summary>The dislike control.</summary>
    public Toggle dislikeToggle => m_DislikeToggle;

    /// <summary>The like label: the count, or "赞".</summary>
    public TextLabel likeText => m_LikeText;

    /// <summary>The dislike label: the count, or "踩".</summary>
    public TextLabel dislikeText => m_DislikeText;

    /// <summary>The report form.</summary>
    public Node reportPanel => m_ReportPanel;

    /// <summary>The report form's text field.</summary>
    public InputField reportPanelInputField => m_ReportPanelInputField;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        s_Instance.Value.panel = this;
        m_SnapConfigDict ??= ReadConfig();
        base.OnAwake();
        m_Like.SetActive(false);
        m_Dislike.SetActive(false);
        m_ReportPanel.SetActive(false);
        m_LikeToggle.OnValueChanged.AddListener(on => { if (on) OnPointerLikeClick(); });
        m_DislikeToggle.OnValueChanged.AddListener(on => { if (on) OnPointerDislikeClick(); });
        m_ReportButton.OnClick.AddListener(ShowReportPanel);
        m_ReportSubmit.OnClick.AddListener(OnReportPanelSubmitBtnClick);
        m_ReportClose.OnClick.AddListener(HideReportPanel);
        m_WayFindingButton.OnClick.AddListener(OnWayFindingBtnClick);
        m_CloseButton.OnClick.AddListener(HideSelf);
    }

    /// <summary>The counts of a page the server sent: shown with the player's vote on it, or "赞" and "踩" when there is none.</summary>
    public void ProcessData(int manualID, int likeCount, int dislikeCount)
    {
        currentManualID = manualID;
        currentLikeCount = likeCount;
        currentDislikeCount = dislikeCount;
        m_LikeText.Text = likeCount.ToString(CultureInfo.InvariantCulture);
        m_DislikeText.Text = dislikeCount.ToString(CultureInfo.InvariantCulture);
        m_Like.SetActive(true);
        m_Dislike.SetActive(true);
        ChangeSnapStatus(GetContent(manualID));
    }

    /// <summary>The player's vote on page <paramref name="key"/>, or <see cref="SnapStatus.RequestInfo"/> when there is none.</summary>
    public SnapStatus GetContent(int key) =>
        Votes.TryGetValue(key, out int value) && value is 0 or 1 ? (SnapStatus)value : SnapStatus.RequestInfo;

    /// <summary>Keeps <paramref name="val"/> as the player's vote on page <paramref name="key"/>.</summary>
    public void AddContent(int key, SnapStatus val) => AddContent(key, (int)val);

    /// <summary>Keeps <paramref name="val"/> as the player's vote on page <paramref name="key"/>.</summary>
    public void AddContent(int key, int val)
    {
        Votes[key] = val;
        hasChangedConfig = true;
    }

    /// <summary>Shows a vote state: a vote locks both controls with its own on; no vote leaves them usable, off, labelled "赞" and "踩".</summary>
    public void ChangeSnapStatus(SnapStatus ss)
    {
        bool locked = ss is SnapStatus.Like or SnapStatus.Dislike;
        m_Voting = true;
        m_LikeToggle.SetIsOnWithoutNotify(ss == SnapStatus.Like);
        m_DislikeToggle.SetIsOnWithoutNotify(ss == SnapStatus.Dislike);
        m_Voting = false;
        m_LikeToggle.Interactable = !locked;
        m_DislikeToggle.Interactable = !locked;
        if (locked) return;
        m_LikeText.Text = LIKE_TEXT;
        m_DislikeText.Text = DISLIKE_TEXT;
    }

    /// <summary>A like while the controls are usable: the count grows by one, the vote is kept and sent.</summary>
    public void OnPointerLikeClick() => Vote(SnapStatus.Like);

    /// <summary>A dislike while the controls are usable: the count grows by one, the vote is kept and sent.</summary>
    public void OnPointerDislikeClick() => Vote(SnapStatus.Dislike);

    /// <summary>Opens the report form with its growing animation.</summary>
    public void ShowReportPanel()
    {
        SoundServices.current.PlaySE(FORM_SHOW_SOUND);
        m_ReportPanelWindow.Transform.LocalScale = new Vector2(FORM_SMALL_SCALE);
        m_ReportPanel.SetActive(true);
        m_ReportPanelWindow.Transform.ScaleTo(1f, FORM_SCALE_SECONDS).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>Sends the report about the current page and closes the form; an empty report is refused with a toast.</summary>
    public void OnReportPanelSubmitBtnClick()
    {
        string text = m_ReportPanelInputField.Text;
        if (string.IsNullOrEmpty(text))
        {
            SoundServices.current.PlaySE(REFUSED_SOUND);
            UIManager.Show<HintMessagePanel>()?.SetContent(EMPTY_REPORT_TEXT, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
            return;
        }
        NetworkManager.client.Send(MessageCatalog.GameManualReport_Send, currentManualID, text);
        m_ReportPanelInputField.Text = "";
        m_ReportPanel.SetActive(false);
    }

    /// <summary>Closes the report form with its shrinking animation.</summary>
    public void HideReportPanel()
    {
        SoundServices.current.PlaySE(FORM_HIDE_SOUND);
        m_ReportPanelWindow.Transform.ScaleTo(FORM_SMALL_SCALE, FORM_SCALE_SECONDS).SetEase(Ease.InBack).SetUpdate(true)
            .OnComplete(() => m_ReportPanel.SetActive(false));
    }

    /// <summary>Walks the player to the place of the current page, when it has one, and hides the window.</summary>
    public void OnWayFindingBtnClick()
    {
        if (WayFindingCells.TryGetValue(currentManualID, out var cell))
            MissionServices.current.MoveTo(WAY_FINDING_MAP, cell.x, cell.y);
        HideSelf();
    }

    /// <summary>The votes saved when they changed, the report form closed, then the script panel's hide.</summary>
    protected override void OnHide()
    {
        if (hasChangedConfig) SaveConfig();
        m_ReportPanel.SetActive(false);
        base.OnHide();
    }

    /// <summary>The votes as the file holds them: compact JSON of manual id to vote.</summary>
    public static string WriteConfig(IReadOnlyDictionary<int, int> votes)
    {
        ArgumentNullException.ThrowIfNull(votes);
        return JsonSerializer.Serialize(votes.OrderBy(p => p.Key).ToDictionary(p => p.Key.ToString(CultureInfo.InvariantCulture), p => p.Value));
    }

    private Dictionary<int, int> Votes => m_SnapConfigDict ??= ReadConfig();

    private void Vote(SnapStatus vote)
    {
        if (m_Voting) return;
        SoundServices.current.PlaySE(VOTE_SOUND);
        if (vote == SnapStatus.Like) m_LikeText.Text = (++currentLikeCount).ToString(CultureInfo.InvariantCulture);
        else m_DislikeText.Text = (++currentDislikeCount).ToString(CultureInfo.InvariantCulture);
        ChangeSnapStatus(vote);
        AddContent(currentManualID, vote);
        NetworkManager.client.Send(MessageCatalog.GameManual_Send, currentManualID, (int)vote);
    }

    // A missing file is made empty; one that is not an object of manual ids and votes is logged and taken as empty.
    private static Dictionary<int, int> ReadConfig()
    {
        string path = MANUAL_SNAP_CONFIG_FILE_PATH;
        if (!File.Exists(path))
        {
            try
            {
                AtomicFile.WriteAllText(path, EMPTY_CONFIG_CONTENT, new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Error($"The manual's vote file {path} could not be made: {e.Message}");
            }
            return new Dictionary<int, int>();
        }
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path, Encoding.UTF8)) ?? throw new JsonException("the file holds null");
            var votes = new Dictionary<int, int>();
            foreach (var (key, value) in read)
                votes[int.Parse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)] = value;
            return votes;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The manual's vote file {path} cannot be read ({e.Message}); the votes start empty and the file is written anew with the next vote.");
            return new Dictionary<int, int>();
        }
    }

    private void SaveConfig()
    {
        try
        {
            AtomicFile.WriteAllText(MANUAL_SNAP_CONFIG_FILE_PATH, WriteConfig(Votes), new UTF8Encoding(false));
            hasChangedConfig = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The manual's vote file could not be written: {e.Message}");
        }
    }

    private sealed class Instance
    {
        public GameManualPanel? panel;
    }
}
