using System.Globalization;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.UI;
using Game.Windows.Base;

namespace Game.Windows.Offline;

/// <summary>
/// The offline experience window of type 110: how long the player was away and what the character, the fighting pet
/// and the ride pet gained meanwhile. The data is "seconds|player gain|fighting pet gain|ride pet gain"; the time
/// shows as hours, minutes and seconds, the gains as they are. It always stands on the Popup layer and sends nothing.
/// </summary>
public sealed class OfflineExpPanel : UI_WindowsMessageBase
{
    /// <summary>The time text: {0} hours, {1} minutes, {2} seconds.</summary>
    public const string TIME_FORMAT = "{0}小时{1}分{2}秒";

    private const int FIELDS = 4;

    [UIBind("Window/Time/Value")] private TextLabel m_OfflineTimeText = null!;
    [UIBind("Window/PlayerExp/Value")] private TextLabel m_PlayerExpText = null!;
    [UIBind("Window/FightPetExp/Value")] private TextLabel m_FightPetExpText = null!;
    [UIBind("Window/RidePetExp/Value")] private TextLabel m_RidePetExpText = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    [UIBind("Window/OkButton")] private Button m_Ok = null!;

    /// <summary>The time away.</summary>
    public TextLabel offlineTimeText => m_OfflineTimeText;

    /// <summary>The character's gain.</summary>
    public TextLabel playerExpText => m_PlayerExpText;

    /// <summary>The fighting pet's gain.</summary>
    public TextLabel fightPetExpText => m_FightPetExpText;

    /// <summary>The ride pet's gain.</summary>
    public TextLabel ridePetExpText => m_RidePetExpText;

    /// <inheritdoc />
    public override UIType type => UIType.Popup;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_Close.OnClick.AddListener(HideSelf);
        m_Ok.OnClick.AddListener(HideSelf);
    }

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        ShowPanel();
    }

    /// <summary>The time away in hours, minutes and seconds of whole <paramref name="seconds"/>.</summary>
    public static string FormatTime(int seconds)
    {
        int hours = seconds / 3600;
        int minutes = seconds / 60 - hours * 60;
        return string.Format(CultureInfo.InvariantCulture, TIME_FORMAT, hours, minutes, seconds % 60);
    }

    /// <summary>Fills the labels from the record's data.</summary>
    /// <exception cref="FormatException">The data has fewer than four fields or its first is not a decimal int; the labels stay as they were.</exception>
    private void ShowPanel()
    {
        string[] fields = (wmdb.data ?? "").Split('|');
        if (fields.Length < FIELDS)
            throw new FormatException($"The offline experience \"{wmdb.data}\" has {fields.Length} fields, not {FIELDS}.");
        if (!int.TryParse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seconds))
            throw new FormatException($"The offline time \"{fields[0]}\" is not a decimal number.");
        m_OfflineTimeText.Text = FormatTime(seconds);
        m_PlayerExpText.Text = fields[1];
        m_FightPetExpText.Text = fields[2];
        m_RidePetExpText.Text = fields[3];
    }
}
