using Engine.Graphics;

namespace Engine.UI.Controls;

/// <summary>The colours of a colour-tint transition, each multiplied by <see cref="ColorMultiplier"/>.</summary>
public record struct ColorBlock()
{
    /// <summary>Colour in the normal state.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Colour while the pointer is over the control.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Colour while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Colour while selected.</summary>
    public Color SelectedColor { get; set; } = Color.White;

    /// <summary>Colour while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Factor on every colour.</summary>
    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Seconds a change of colour takes (real time); 0 is instant.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>The colour of <paramref name="state"/>, multiplier applied.</summary>
    public readonly Color For(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Selected => SelectedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        float m = ColorMultiplier;
        return new Color(Math.Min(1, c.R * m), Math.Min(1, c.G * m), Math.Min(1, c.B * m), Math.Min(1, c.A * m));
    }
}
