using System.Globalization;
using Engine.Graphics;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Lists;
using Engine.UI.Templates;
using Game.Core.State;

namespace Game.UI.Samples;

/// <summary>
/// The UI sample window, a showcase of the generated art and the widgets: a title bar with a close button,
/// tabs, an input box, a slider with its value, toggles, buttons and a scrolling list of rows with a scroll bar.
/// Opened with "--sample-window"; nothing in the game shows it.
/// </summary>
public sealed class SampleWindow : UIPanelBase
{
    /// <summary>The title after the confirm button was pressed.</summary>
    public const string SavedTitle = "Adventurer's Ledger — saved";

    [SharedStatic("a constant table")]
    private static readonly (string Name, string Value, string Icon)[] s_Entries =
    [
        ("Iron Sword", "x1", "icon_check"),
        ("Healing Herb", "x12", "icon_plus"),
        ("Traveller's Map", "x1", "icon_info"),
        ("Cracked Shield", "x1", "icon_warning"),
        ("Cursed Ring", "x1", "icon_error"),
        ("Gold Coins", "250", "icon_arrow_up"),
        ("Old Key", "x2", "icon_arrow_right"),
        ("Torn Letter", "x1", "icon_minus"),
        ("Lantern Oil", "x3", "icon_arrow_down"),
        ("Wolf Pelt", "x5", "icon_arrow_left"),
        ("Broken Compass", "x1", "icon_close"),
        ("Festival Mask", "x1", "icon_check"),
    ];

    [UIBind("TitleBar/Title")] private TextLabel m_Title = null!;
    [UIBind] private Button m_CloseButton = null!;
    [UIBind("Body/Settings/VolumeSlider")] private Slider m_Volume = null!;
    [UIBind("Body/Settings/VolumeValue")] private TextLabel m_VolumeValue = null!;
    [UIBind("Body/Settings/Buttons/ConfirmButton")] private Button m_Confirm = null!;
    [UIBind("Body/List")] private RecycledListView m_Rows = null!;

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
        ShowVolume(m_Volume.Value);
        m_Rows.SetItems<SampleRow, (string Name, string Value, string Icon)>(s_Entries,
            (row, entry, _) => row.Show(entry.Name, entry.Value, IconLookup(entry.Icon)));
    }

    private void ShowVolume(float value) => m_VolumeValue.Text = value.ToString("0", CultureInfo.InvariantCulture);
}
