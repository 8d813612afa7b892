using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Battle.Hud;

/// <summary>
/// One bag slot of the battle's item sub-panel: the item's icon and its stack count. A tap selects or deselects it;
/// a second change of its toggle within <see cref="timeInterval"/> seconds of game time is a double tap, which uses
/// the item.
/// </summary>
public sealed class BP_ItemButton : Component
{
    /// <summary>The longest gap, in seconds, between the two taps of a double tap.</summary>
    public const float timeInterval = 0.2f;

    private ItemData? m_Data;
    private Toggle? m_Toggle;
    private bool m_Bound;

    [UIBind("Icon")] private Image m_IconImage = null!;
    [UIBind("Count")] private TextLabel m_CountLabel = null!;

    /// <summary>The bag slot shown.</summary>
    public int itemIndex { get; set; }

    /// <summary>The button's own toggle.</summary>
    public Toggle toggle => m_Toggle ??= Node.GetComponent<Toggle>()!;

    /// <summary>Game time of the last change of the toggle; far in the past at first.</summary>
    public float lastClickTime { get; set; } = float.MinValue;

    /// <summary>A tap selected (with the record) or deselected (with null) the slot.</summary>
    public Action<int, ItemData?>? onItemSelected { get; set; }

    /// <summary>A double tap: with the record when the toggle came on, null when it went off.</summary>
    public Action<int, ItemData?>? onItemDoubleClicked { get; set; }

    /// <summary>The slot's record: an item in use shows its icon and, when sent with a count, a count of 2 or more.</summary>
    public ItemData? data
    {
        get => m_Data;
        set
        {
            Bind();
            m_Data = value;
            bool used = value is { useFlag: > 0 };
            m_IconImage.Enabled = used;
            m_CountLabel.Enabled = used && value!.sendFlag > 0;
            if (!used) return;
            m_IconImage.Sprite = SpriteServices.current.GetSprite(value!.graNo);
            m_CountLabel.Text = value.pile >= 2 ? value.pile.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Bind();
        toggle.OnValueChanged.AddListener(isOn => ToggleOnClick(isOn, (float)(Loop?.Time.Time ?? 0)));
    }

    // The panel fills a slot as soon as it is made, which may be before it wakes.
    private void Bind()
    {
        if (m_Bound) return;
        UIBinder.Bind(this);
        m_Bound = true;
    }

    /// <summary>A change of the toggle at game time <paramref name="now"/>: a selection, or the second tap of a double tap.</summary>
    public void ToggleOnClick(bool isOn, float now)
    {
        if (now - lastClickTime >= timeInterval) onItemSelected?.Invoke(itemIndex, isOn ? m_Data : null);
        else if (isOn) onItemDoubleClicked?.Invoke(itemIndex, m_Data);
        else if (toggle.Group?.AnyTogglesOn() != true) onItemDoubleClicked?.Invoke(itemIndex, null);
        lastClickTime = now;
    }
}
