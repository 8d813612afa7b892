namespace Game.UI.Startup;

/// <summary>Which platform a panel entry is meant for.</summary>
public enum UIPlatform
{
    /// <summary>Every platform.</summary>
    Universal = 0,

    /// <summary>The stand-alone build only; skipped by the loaders and groups.</summary>
    Standalone = 1,

    /// <summary>Phones.</summary>
    Mobile = 2,
}
