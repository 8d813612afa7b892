using Engine.Graphics;

namespace Game.World.UI;

/// <summary>The configuration of one action button of the interaction panel: its caption, its icon and what it does.</summary>
public sealed class CharacterInteractionButtonData
{
    /// <summary>The caption.</summary>
    public string buttonName { get; set; } = "";

    /// <summary>The icon, or none.</summary>
    public Sprite? buttonIcon { get; set; }

    /// <summary>What a press does.</summary>
    public EntityInteractionPanel.ButtonFunction buttonFunction { get; set; }
}
