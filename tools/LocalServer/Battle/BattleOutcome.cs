namespace LocalServer.Battle;

/// <summary>How a battle ended, or <see cref="None"/> while it goes on.</summary>
public enum BattleOutcome
{
    None,
    /// <summary>Every monster is down, caught or gone.</summary>
    Victory,
    /// <summary>The player's character fell.</summary>
    Defeat,
    /// <summary>The player got away.</summary>
    Escaped,
}
