namespace Game.Battle;

/// <summary>What the game root asks of the battle when a game starts.</summary>
public interface IBattleServices
{
    /// <summary>Empties the registry of battle units.</summary>
    void ClearBattleUnits();
}
