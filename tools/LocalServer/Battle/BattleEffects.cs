namespace LocalServer.Battle;

/// <summary>The animation the field's skill flare plays at the user of a skill, as the world art draws it (tools/WorldArt, Effects).</summary>
public static class BattleEffects
{
    /// <summary>The flare of the variable command at a unit.</summary>
    public const uint SKILL = 100600;

    /// <summary>Every animation the battles name, for the check that the art holds them.</summary>
    public static readonly uint[] All = [SKILL];
}
