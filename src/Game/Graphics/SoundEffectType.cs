namespace Game.Graphics;

/// <summary>Ids of the sound effects the windows play (<see cref="ISoundServices.PlaySE"/>).</summary>
public static class SoundEffectType
{
    /// <summary>A panel shows.</summary>
    public const int PanelOnShow = 202;

    /// <summary>The player logs out.</summary>
    public const int LogOut = 206;

    /// <summary>A button is clicked.</summary>
    public const int ButtonOnClick = 217;

    /// <summary>A click that is refused (a disabled control, a failed check).</summary>
    public const int ButtonOnClickFailed = 220;
}
