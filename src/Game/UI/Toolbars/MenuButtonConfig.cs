using Engine.Graphics;

namespace Game.UI.Toolbars;

/// <summary>One entry of a button bar: the action name, caption, kind and icons of a <see cref="MenuButton"/>.</summary>
public sealed class MenuButtonConfig
{
    /// <summary>The action name; becomes the button's <see cref="MenuButton.buttonName"/> and its node's name.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>The caption.</summary>
    public string displayName { get; set; } = string.Empty;

    /// <summary>A two-state button (true) or a plain button that raises <see cref="MenuButton.onClick"/> (false).</summary>
    public bool canToggle { get; set; } = true;

    /// <summary>Member of a group of which only one may be pressed; the owner of the bar enforces it.</summary>
    public bool isGroup { get; set; }

    /// <summary>The icons for the simplified script.</summary>
    public Sprite? normalIcon_CN { get; set; }

    /// <inheritdoc cref="normalIcon_CN"/>
    public Sprite? pressedIcon_CN { get; set; }

    /// <summary>The icons for the traditional script; the simplified ones serve when unset.</summary>
    public Sprite? normalIcon_TW { get; set; }

    /// <inheritdoc cref="normalIcon_TW"/>
    public Sprite? pressedIcon_TW { get; set; }

    /// <summary>The button template to use from this entry on (for the rest of its bar), or none.</summary>
    public string? overrideTemplate { get; set; }
}
