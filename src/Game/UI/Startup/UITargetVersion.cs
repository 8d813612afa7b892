namespace Game.UI.Startup;

/// <summary>Which UI version a panel entry belongs to.</summary>
public enum UITargetVersion
{
    /// <summary>Every version.</summary>
    Universal = 0,

    /// <summary>The UI in use.</summary>
    V1 = 1,

    /// <summary>A later UI; skipped by <see cref="UILoader"/>.</summary>
    V2 = 2,
}
