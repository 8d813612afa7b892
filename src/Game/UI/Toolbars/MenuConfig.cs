namespace Game.UI.Toolbars;

/// <summary>The description of one button bar: its button template and its entries in order.</summary>
public sealed class MenuConfig
{
    /// <summary>The template of this bar's buttons; the toolbar's own when none.</summary>
    public string? menuButtonTemplate { get; set; }

    /// <summary>The bar's entries, in order.</summary>
    public List<MenuButtonConfig> menuButtons { get; set; } = new();
}
