using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.UI.Widgets;

namespace Game.Shell.Creation;

/// <summary>A status row of the attribute stage: caption, value, and minus and plus buttons that repeat while held.</summary>
public class CreationPointRow : Component
{
    /// <summary>The caption.</summary>
    [UIBind("Caption")] public TextLabel caption { get; private set; } = null!;

    /// <summary>The value.</summary>
    [UIBind("Value")] public TextLabel value { get; private set; } = null!;

    /// <summary>The plus button.</summary>
    [UIBind("Increase")] public Button increaseButton { get; private set; } = null!;

    /// <summary>The minus button.</summary>
    [UIBind("Decrease")] public Button decreaseButton { get; private set; } = null!;

    /// <summary>The plus button's repeater.</summary>
    [UIBind("Increase")] public LongPressedButtonTrigger increaseTrigger { get; private set; } = null!;

    /// <summary>The minus button's repeater.</summary>
    [UIBind("Decrease")] public LongPressedButtonTrigger decreaseTrigger { get; private set; } = null!;

    /// <inheritdoc />
    protected override void Awake() => UIBinder.Bind(this);
}
