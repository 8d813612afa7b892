namespace Game.Battle;

/// <summary>What the game root and the settings changes ask of the running battle's units.</summary>
public interface IBattleUnitServices
{
    /// <summary>Empties the registry of battle units.</summary>
    void ClearBattleUnits();

    /// <summary>Every unit of the running battle shows or hides the name on its world label.</summary>
    void SetBattleUnitNamesEnabled(bool enabled) { }

    /// <summary>Every unit of the running battle redraws its effect marks by the effect switch.</summary>
    void RefreshBattleUnitEffects() { }
}
