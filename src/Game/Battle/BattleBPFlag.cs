namespace Game.Battle;

/// <summary>The own character's battle flags from the BP text.</summary>
[Flags]
public enum BattleBPFlag
{
    None = 0,
    /// <summary>Other players may join the battle to help.</summary>
    Join = 1,
    /// <summary>The player gets no action menu; the idle command is sent each round.</summary>
    PlayerMenuNon = 2,
    /// <summary>The player's attack chooses a row.</summary>
    Boomerange = 4,
    /// <summary>The pet gets no skill menu; its default command is sent.</summary>
    PetMenuNon = 8,
    /// <summary>The enemy attacked by surprise.</summary>
    EnemySurprisal = 16,
    /// <summary>The player's side attacked by surprise.</summary>
    PlayerSurprisal = 32,
}
