using Engine.Graphics;
using Engine.Nodes;
using Engine.Messaging;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Data;

namespace Game.Economy.Bag;

/// <summary>One spell row of the spells tab: its name, white when it can be cast outside battle, grey otherwise.</summary>
public sealed class FairyItem : Component
{
    public static Color Grey => new(0.55f, 0.55f, 0.55f, 1f);
    public static Color Cyan => Color.FromBytes(0, 255, 255, 255);

    private Toggle? m_Toggle;
    private MagicData? m_Data;
    private bool m_Available;

    public TextLabel m_FairyNameLabel => Node.GetComponentInChildren<TextLabel>(true)!;

    /// <summary>The row's toggle, found at the first use.</summary>
    public Toggle toggle => m_Toggle ??= Node.GetComponent<Toggle>()!;

    /// <summary>Raised with the row when its toggle turns on.</summary>
    public Signal<FairyItem> onSelected { get; } = new();

    /// <inheritdoc />
    protected override void Awake() => toggle.OnValueChanged.AddListener(OnToggle);

    /// <summary>The spell shown; a slot not in use hides the row.</summary>
    public MagicData? data
    {
        get => m_Data;
        set
        {
            m_Data = value;
            Node.SetActive(value is { useFlag: not 0 });
            if (value is not { useFlag: not 0 }) return;
            m_FairyNameLabel.Text = value.name ?? "";
            available = value.field != (short)MagicField.Battle;
            m_FairyNameLabel.Color = available ? Color.White : Grey;
        }
    }

    /// <summary>Whether the spell can be cast here; sets the look of the check mark.</summary>
    public bool available
    {
        get => m_Available;
        set
        {
            m_Available = value;
            var tint = value ? Color.White : toggle.Colors.DisabledColor;
            if (toggle.Graphic is { } check) check.Color = tint;
            if (toggle.TargetGraphic is { } plate) plate.Color = tint;
        }
    }

    private void OnToggle(bool on)
    {
        if (on) onSelected.Raise(this);
        m_FairyNameLabel.Color = !m_Available ? Grey : on ? Cyan : Color.White;
    }
}
