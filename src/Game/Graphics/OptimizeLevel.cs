namespace Game.Graphics;

/// <summary>How much the client saves on graphics memory.</summary>
public enum OptimizeLevel
{
    /// <summary>No saving.</summary>
    None = 0,
    /// <summary>The saving of a device with 2048 MB or less.</summary>
    Default = 1,
    /// <summary>The strongest saving.</summary>
    High = 2,
}
