using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Client.Sample;

/// <summary>
/// The UI sample window: shows the generated art with a title bar, a close button, tabs, an input box,
/// a slider with its value, toggles, buttons and a scrolling list of rows whose scroll bar thumb follows it.
/// </summary>
public sealed class SampleWindow : Component
{
    private const float MinThumb = 24f;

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
    [UIBind("Body/List")] private ScrollView m_List = null!;
    [UIBind("Body/List/Scrollbar/Thumb")] private RectTransform m_Thumb = null!;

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
        m_List.OnValueChanged.AddListener(PlaceThumb);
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

    // the thumb's length is the visible share of the list, its place the scroll position (top at 1)
    private void PlaceThumb(Vector2 position)
    {
        if (m_List.Content is not { } content || m_Thumb.ParentRect is not { } track) return;
        float view = m_List.ViewRect.Size.Y, total = content.Size.Y, room = track.Size.Y;
        float length = total > view ? MathF.Max(MinThumb, room * view / total) : room;
        m_Thumb.SizeDelta = new Vector2(m_Thumb.SizeDelta.X, length);
        m_Thumb.AnchoredPosition = new Vector2(m_Thumb.AnchoredPosition.X, -(room - length) * (1 - position.Y));
    }

    private void ShowVolume(float value) => m_VolumeValue.Text = value.ToString("0", CultureInfo.InvariantCulture);
}
