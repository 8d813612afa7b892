namespace Engine.UI.Controls;

/// <summary>How a control shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    /// <summary>No change.</summary>
    None,
    /// <summary>The target graphic's state tint takes the state's colour of <see cref="Selectable.Colors"/>.</summary>
    ColorTint,
    /// <summary>The target image shows the state's sprite of <see cref="Selectable.SpriteState"/>.</summary>
    SpriteSwap,
}
