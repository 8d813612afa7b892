namespace Engine.Graphics;

/// <summary>What a camera does to its viewport before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Fills the viewport with the background colour.</summary>
    SolidColor,

    /// <summary>Draws over what is already there (a camera layered on another).</summary>
    None,
}
