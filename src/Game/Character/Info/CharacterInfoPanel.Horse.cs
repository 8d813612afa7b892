using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics;
using Game.UI;

namespace Game.Character.Info;

// The ride-pet tab: the list the server sends, the chosen pet's figure, description and remaining time.
public sealed partial class CharacterInfoPanel
{
    /// <summary>The ride-pet description table in the mission folder.</summary>
    public const string DESCRIPTION_FILE = "HorsePete.csv";

    /// <summary>The remaining time of a limited ride.</summary>
    public const string REMAIN_TIME_TEXT = "剩余时间:{0}";

    /// <summary>The figure the ride tab shows before a pet is chosen.</summary>
    public const uint DEFAULT_HORSE_FIGURE = 101005;

    /// <summary>The toast of the ride tab opened on an empty list.</summary>
    public const string EMPTY_LIST_TEXT = "检测到面板数据出现异常，请尝试重新打开，若多次失败请联系客服";

    /// <summary>The name of the row template, which is never chosen.</summary>
    public const string ROW_TEMPLATE = "petInfo";

    private readonly Dictionary<string, PetItem> m_PetItemDict = new();
    private bool m_IsOK = true;

    [UIBind("Window/HorseLeft")] public Node HorseLeftPanel { get; private set; } = null!;
    [UIBind("Window/HorseRight")] public Node horseRightPanel { get; private set; } = null!;
    [UIBind("Window/HorseRight/Figure")] public CharacterAnimator horseCharacterAnimator { get; private set; } = null!;
    [UIBind("Window/HorseRight/GotoButton")] public Button gotoRemarkBtn { get; private set; } = null!;
    [UIBind("Window/HorseRight/TimeBg")] public Node showTimeBg { get; private set; } = null!;
    [UIBind("Window/HorseRight/TimeBg/Text")] public TextLabel remainTime { get; private set; } = null!;
    [UIBind("Window/HorseRight/Info")] public TextLabel showPetInfo { get; private set; } = null!;
    [UIBind("Window/HorseRight/InfoDown")] public TextLabel showPetInfoDown { get; private set; } = null!;
    [UIBind("Window/HorseLeft/List/Content")] public RectTransform petListContentTrans { get; private set; } = null!;

    /// <summary>The ride-pet row chosen last (0-based).</summary>
    public int index { get; set; }

    /// <summary>The catalogue id of the chosen ride pet, 0 for none.</summary>
    public int m_ItemIndexId { get; set; }

    /// <summary>The built rows by pet name.</summary>
    public IReadOnlyDictionary<string, PetItem> petItemDict => m_PetItemDict;

    private void BindHorsePages()
    {
        gotoRemarkBtn.OnClick.AddListener(() =>
        {
            if (!HorseLeftPanel.ActiveSelf || !horseRightPanel.ActiveSelf || m_ItemIndexId == 0) return;
            PetIllustrationServices.current.ShowPetIllustrationPanel(m_ItemIndexId);
        });
    }

    /// <summary>
    /// The ride-pet reply: "1|row|row|…|" the full list, "2|row" one row. A reply with a row that does not read is
    /// left out whole. Built rows of the names it names are updated; new names add no row to a built list.
    /// </summary>
    public void ProcessData(string value)
    {
        var fields = value.Split('|');
        var rows = fields[0] switch
        {
            "1" => fields.Skip(1).Take(Math.Max(0, fields.Length - 2)).ToArray(),
            "2" when fields.Length >= 2 => [fields[1]],
            _ => null,
        };
        if (rows is null) return;
        var parsed = new List<PetInfoData>(rows.Length);
        foreach (var row in rows)
        {
            if (!PetInfoData.TryParse(row, out var data))
            {
                GameLog.Warning($"A ride-pet reply with the row \"{row}\" is malformed and left out.");
                return;
            }
            parsed.Add(data);
        }
        if (fields[0] == "1") s_PetInfoDataDict.Clear();
        foreach (var data in parsed)
        {
            s_PetInfoDataDict[data.petName] = data;
            if (m_PetItemDict.TryGetValue(data.petName, out var item)) item.UpdatePetInfo(data);
        }
    }

    private void OnHorseToggle(bool on)
    {
        if (s_PetInfoDataDict.Count == 0)
        {
            if (on) Toast(EMPTY_LIST_TEXT);
            if (personalInfoPanel.ActiveSelf) personalInfoToggle.IsOn = true;
            else if (middlePanel.ActiveSelf) characterToggle.IsOn = true;
            return;
        }
        if (HorseLeftPanel.ActiveSelf || horseRightPanel.ActiveSelf) return;
        personalInfoPanel.SetActive(false);
        pointPanel.SetActive(false);
        middlePanel.SetActive(false);
        leftInfoPanel.SetActive(false);
        HorseLeftPanel.SetActive(true);
        horseRightPanel.SetActive(true);
        if (m_IsOK)
        {
            m_IsOK = false;
            BuildRows();
        }
        if (index + 1 < petListContentTrans.Node.ChildCount && petListContentTrans.Node.GetChild(index + 1).GetComponentInChildren<Toggle>() is { } toggle)
        {
            toggle.IsOn = true;
            ChooseRow(petListContentTrans.Node.GetChild(index + 1), true);
        }
    }

    private void BuildRows()
    {
        if (s_PetInfoDataDict.Count == 0) return;
        var template = petListContentTrans.Node.GetChild(0);
        template.SetActive(false);
        int number = 0;
        foreach (var data in s_PetInfoDataDict.Values)
        {
            var row = template.Clone(petListContentTrans.Node);
            row.Name = (number++).ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.SetActive(true);
            var item = row.GetComponent<PetItem>()!;
            m_PetItemDict[data.petName] = item;
            item.UpdatePetInfo(data);
            var rowNode = row;
            if (row.GetComponentInChildren<Toggle>() is { } toggle) toggle.OnValueChanged.AddListener(isOn => ChooseRow(rowNode, isOn));
        }
    }

    // A row's toggle: its selection mark follows it; turned on it shows the row's pet.
    private void ChooseRow(Node row, bool on)
    {
        row.Find("Selected")?.SetActive(on);
        if (!on || row.Name == ROW_TEMPLATE || row.GetComponent<PetItem>()?.data is not { } data) return;
        index = int.TryParse(row.Name, out int n) ? n : index;
        horseCharacterAnimator.ResetData();
        horseCharacterAnimator.InitData(data.showPetId);
        horseCharacterAnimator.PlayIdle(Direction.LeftDown);
        var (first, second) = petInfoDic.TryGetValue(data.petName, out var text) ? SplitDescription(text) : ("", "");
        showPetInfo.Text = first;
        showPetInfoDown.Text = second;
        m_ItemIndexId = data.petId;
        if (!s_PetInfoDataDict.TryGetValue(data.petName, out var stored)) return;
        bool unlimited = stored.remainTime == "0";
        remainTime.Text = unlimited ? "" : Game.UI.Language.LanguageManager.instance.GetLocalizeFormat(REMAIN_TIME_TEXT, stored.remainTime);
        showTimeBg.SetActive(!unlimited);
    }

    private void RefreshHorseFigure()
    {
        horseCharacterAnimator.ResetData();
        if (s_PetInfoDataDict.Count == 0) return;
        horseCharacterAnimator.InitData(DEFAULT_HORSE_FIGURE);
        horseCharacterAnimator.PlayIdle(Direction.LeftDown);
    }

    /// <summary>The two description lines: the text before the first "。" and the text between the first and the second.</summary>
    public static (string first, string second) SplitDescription(string text)
    {
        var parts = text.Split('。');
        return (parts[0], parts.Length > 1 ? parts[1] : "");
    }

    /// <summary>Reads the description table: name, then the two parts of the description joined; a line of fewer than three fields is left out.</summary>
    public static void ReadDescriptions()
    {
        petInfoDic.Clear();
        string path = Path.Combine(GlobalDefine.MISSION_PATH, DESCRIPTION_FILE);
        if (!File.Exists(path)) return;
        foreach (var line in File.ReadAllLines(path, GlobalDefine.defaultEncoding))
        {
            var fields = line.Split(',');
            if (fields.Length >= 3) petInfoDic[fields[0]] = fields[1] + fields[2];
        }
    }
}
