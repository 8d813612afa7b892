using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.World.UI;

/// <summary>One action button of the interaction panel's character sub-panel: an icon above a caption.</summary>
public sealed class CharacterInteractionButton : Component
{
    /// <summary>The caption.</summary>
    public TextLabel? text { get; set; }

    /// <summary>The icon.</summary>
    public Image? image { get; set; }

    /// <summary>The button pressed.</summary>
    public Button? button { get; set; }

    /// <summary>Sets the caption; returns the button.</summary>
    public CharacterInteractionButton SetText(string caption)
    {
        if (text is not null) text.Text = caption;
        return this;
    }

    /// <summary>Shows <paramref name="picture"/> at its native size; returns the button.</summary>
    public CharacterInteractionButton SetImage(Sprite? picture)
    {
        if (image is null) return this;
        image.Sprite = picture;
        if (picture is not null) image.SetNativeSize();
        return this;
    }
}
