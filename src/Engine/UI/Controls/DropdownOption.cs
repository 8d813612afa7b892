using Engine.Graphics;

namespace Engine.UI.Controls;

/// <summary>One entry of a drop-down: a text and an optional picture.</summary>
public sealed class DropdownOption
{
    /// <summary>An empty option.</summary>
    public DropdownOption() { }

    /// <summary>An option with a text (and a picture).</summary>
    public DropdownOption(string text, Sprite? image = null)
    {
        Text = text;
        Image = image;
    }

    /// <summary>The option's text.</summary>
    public string Text { get; set; } = "";

    /// <summary>The option's picture, or null.</summary>
    public Sprite? Image { get; set; }
}
