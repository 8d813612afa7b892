using Engine.Messaging;
using Engine.Nodes;

namespace Game.UI.Toolbars;

/// <summary>
/// The icon button of the toolbars: a plain button raises <see cref="onClick"/>; a two-state button raises
/// <see cref="onStateChanged"/> when <see cref="isPressed"/> changes. <see cref="StartGradualChange"/> starts a cool-down.
/// </summary>
public sealed class MenuButton : Component
{
    private bool m_IsPressed;

    /// <summary>Raised with the button on a click.</summary>
    public Signal<MenuButton> onClick { get; } = new();

    /// <summary>Raised with the button and its new state when <see cref="isPressed"/> changes.</summary>
    public Signal<MenuButton, bool> onStateChanged { get; } = new();

    /// <summary>The button's name in the action table.</summary>
    public string buttonName { get; set; } = string.Empty;

    /// <summary>The pressed state of a two-state button.</summary>
    public bool isPressed
    {
        get => m_IsPressed;
        set
        {
            if (m_IsPressed == value) return;
            m_IsPressed = value;
            onStateChanged.Raise(this, value);
        }
    }

    /// <summary>Seconds of the running cool-down, 0 when none was started.</summary>
    public float coolDownSeconds { get; private set; }

    /// <summary>Starts a cool-down fill of <paramref name="seconds"/>.</summary>
    public void StartGradualChange(float seconds) => coolDownSeconds = seconds;
}
