using Engine.Graphics;

namespace Engine.UI.Controls;

/// <summary>The sprites of a sprite-swap transition; the normal sprite is the target image's own.</summary>
public record struct SpriteState
{
    /// <summary>Sprite while the pointer is over the control.</summary>
    public Sprite? HighlightedSprite { get; set; }

    /// <summary>Sprite while pressed.</summary>
    public Sprite? PressedSprite { get; set; }

    /// <summary>Sprite while selected.</summary>
    public Sprite? SelectedSprite { get; set; }

    /// <summary>Sprite while not interactable.</summary>
    public Sprite? DisabledSprite { get; set; }

    /// <summary>The sprite of <paramref name="state"/> (null: the image's own).</summary>
    public readonly Sprite? For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedSprite,
        SelectionState.Pressed => PressedSprite,
        SelectionState.Selected => SelectedSprite,
        SelectionState.Disabled => DisabledSprite,
        _ => null,
    };
}
