namespace Game.Graphics;

/// <summary>Ids of the common sound effects, keys of the effect table (<see cref="ISoundServices.PlaySE"/>).</summary>
public static class SoundEffectType
{
    /// <summary>No sound.</summary>
    public const int None = 0;

    /// <summary>A new message arrived.</summary>
    public const int NewMessage = 101;

    /// <summary>A panel shows.</summary>
    public const int PanelOnShow = 202;

    /// <summary>A panel hides.</summary>
    public const int PanelOnHide = 203;

    /// <summary>The player logs out.</summary>
    public const int LogOut = 206;

    /// <summary>The character rises a level.</summary>
    public const int LevelUp = 211;

    /// <summary>A button is clicked.</summary>
    public const int ButtonOnClick = 217;

    /// <summary>A click that is refused (a disabled control, a failed check).</summary>
    public const int ButtonOnClickFailed = 220;
}
