namespace Game.Shell.Creation;

/// <summary>The element pairs of <see cref="CharacterAttributeType"/>.</summary>
public static class CharacterAttributeTypeExtension
{
    /// <summary>The element that cannot be mixed with <paramref name="type"/>: earth ↔ fire, water ↔ wind.</summary>
    public static CharacterAttributeType Opposite(this CharacterAttributeType type) => (CharacterAttributeType)(((int)type + 2) % 4);

    /// <summary>
    /// Whether the four element values (earth, water, fire, wind) form a mix the creation rules allow: every value
    /// 0 to 10 and no two opposites both above 0.
    /// </summary>
    public static bool IsAllowedMix(int earth, int water, int fire, int wind) =>
        earth is >= 0 and <= 10 && water is >= 0 and <= 10 && fire is >= 0 and <= 10 && wind is >= 0 and <= 10
        && !(earth > 0 && fire > 0) && !(water > 0 && wind > 0);
}
