using System.Globalization;
using Engine.Graphics;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Lists;
using Engine.UI.Templates;
using Game.Core.State;
using Game.UI;
using Game.UI.Language;

namespace Automation.Samples;

/// <summary>
/// The UI sample window, a showcase of the generated art and the widgets: a title bar with a close button,
/// tabs, the language chooser, an input box, a slider with its value, toggles, buttons and a scrolling list of rows
/// with a scroll bar. Its texts are simplified Chinese and follow the language and script like every window's.
/// Opened with "--sample-window"; nothing in the game shows it.
/// </summary>
public sealed class SampleWindow : UIPanelBase
{
    /// <summary>The title after the confirm button was pressed.</summary>
    public const string SavedTitle = "冒险者手册——已保存";

    [SharedStatic("a constant table")]
    private static readonly (string Name, string Value, string Icon)[] s_Entries =
    [
        ("铁剑", "x1", "icon_check"),
        ("疗伤草药", "x12", "icon_plus"),
        ("旅行者地图", "x1", "icon_info"),
        ("破裂的盾牌", "x1", "icon_warning"),
        ("诅咒戒指", "x1", "icon_error"),
        ("金币", "250", "icon_arrow_up"),
        ("旧钥匙", "x2", "icon_arrow_right"),
        ("撕破的信", "x1", "icon_minus"),
        ("灯油", "x3", "icon_arrow_down"),
        ("狼皮", "x5", "icon_arrow_left"),
        ("坏掉的罗盘", "x1", "icon_close"),
        ("节日面具", "x1", "icon_check"),
    ];

    [UIBind("TitleBar/Title")] private TextLabel m_Title = null!;
    [UIBind] private Button m_CloseButton = null!;
    [UIBind("Body/Settings/VolumeSlider")] private Slider m_Volume = null!;
    [UIBind("Body/Settings/VolumeValue")] private TextLabel m_VolumeValue = null!;
    [UIBind("Body/Settings/Buttons/ConfirmButton")] private Button m_Confirm = null!;
    [UIBind("Body/List")] private RecycledListView m_Rows = null!;
    [UIBind("LanguageBar")] private LanguageSettingBar m_LanguageBar = null!;

    /// <summary>Finds the row icons by name; by default the sprites of the UI bundles.</summary>
    public Func<string, Sprite?> IconLookup { get; set; } = name => UIManager.instantiator.Assets?.Resolve(name, typeof(Sprite)) as Sprite;

    /// <summary>The window's title text.</summary>
    public string Title => m_Title.Text;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_CloseButton.OnClick.AddListener(HideSelf);
        m_Confirm.OnClick.AddListener(() => m_Title.Text = SavedTitle);
        m_Volume.OnValueChanged.AddListener(ShowVolume);
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        m_LanguageBar.HideAllButtons();
        ShowVolume(m_Volume.Value);
        m_Rows.SetItems<SampleRow, (string Name, string Value, string Icon)>(s_Entries,
            (row, entry, _) => row.Show(entry.Name, entry.Value, IconLookup(entry.Icon)));
    }

    private void ShowVolume(float value) => m_VolumeValue.Text = value.ToString("0", CultureInfo.InvariantCulture);
}
