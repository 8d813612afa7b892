namespace Game.Character.Hud;

/// <summary>The values of one timed status as the server last sent them.</summary>
public sealed class PlayerStatusInfo
{
    /// <summary>The status is on.</summary>
    public bool exist;

    /// <summary>The server's multiplier plus 1.</summary>
    public float multiple;

    /// <summary>Remaining seconds.</summary>
    public int second;

    /// <summary>The line's own multiplier.</summary>
    public float serverMultiple;
}
