namespace Game.Battle;

/// <summary>Which of the round's two choices have been made (or given up).</summary>
[Flags]
public enum FightProcessFlag
{
    None = 0,
    PlayerActionEnd = 1,
    PetActionEnd = 2,
}
