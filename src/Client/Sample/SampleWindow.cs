using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Client.Sample;

/// <summary>
/// The UI sample window: shows the generated art with a title bar, a close button, tabs, an input box,
/// a slider with its value, toggles, buttons and a scrolling list of rows.
/// </summary>
public sealed class SampleWindow : Component
{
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
    ];

    [UIBind("TitleBar/Title")] private TextLabel m_Title = null!;
    [UIBind] private Button m_CloseButton = null!;
    [UIBind("Body/Settings/VolumeSlider")] private Slider m_Volume = null!;
    [UIBind("Body/Settings/VolumeValue")] private TextLabel m_VolumeValue = null!;
    [UIBind("Body/Settings/Buttons/ConfirmButton")] private Button m_Confirm = null!;
    [UIBind("Body/List/Viewport/Content")] private Node m_Rows = null!;

    /// <summary>Looks up the row icons by name (set by whoever opens the window).</summary>
    public Func<string, Sprite?>? IconLookup { get; set; }

    /// <summary>The window's title text.</summary>
    public string Title => m_Title.Text;

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        m_CloseButton.OnClick.AddListener(() => Node.SetActive(false));
        m_Confirm.OnClick.AddListener(() => m_Title.Text = "Adventurer's Ledger — saved");
        m_Volume.OnValueChanged.AddListener(ShowVolume);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        ShowVolume(m_Volume.Value);
        for (int i = 0; i < m_Rows.ChildCount && i < s_Entries.Length; i++)
        {
            var (name, value, icon) = s_Entries[i];
            m_Rows.GetChild(i).GetComponent<SampleRow>()?.Show(name, value, IconLookup?.Invoke(icon));
        }
    }

    private void ShowVolume(float value) => m_VolumeValue.Text = value.ToString("0", CultureInfo.InvariantCulture);
}
