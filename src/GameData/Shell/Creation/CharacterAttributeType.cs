namespace Game.Shell.Creation;

/// <summary>
/// The four elements of a character. Opposites (earth and fire, water and wind) never mix; a character holds
/// points in one element or in two neighbours (earth-water, water-fire, fire-wind, wind-earth).
/// </summary>
public enum CharacterAttributeType
{
    Earth = 0,
    Water = 1,
    Fire = 2,
    Wind = 3,
}
