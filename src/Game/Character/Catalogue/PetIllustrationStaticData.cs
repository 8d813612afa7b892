namespace Game.Character.Catalogue;

/// <summary>One catalogued pet: a row of the pet table.</summary>
public sealed class PetIllustrationStaticData
{
    /// <summary>The pet's id; key of the table.</summary>
    public int petID;

    /// <summary>The pet's name, the <c>name</c> of a player's pet of this kind.</summary>
    public string petName = "";

    /// <summary>The species the pet is listed under.</summary>
    public string speciesName = "";

    /// <summary>The animation id of the pet's figure, also the key of its head picture.</summary>
    public uint animID;

    /// <summary>Element entries, each an element name, '-' and the value ("地-30").</summary>
    public List<string> attrs = new();

    /// <summary>The special skill's name, empty when the pet has none.</summary>
    public string specialSkillName = "";

    /// <summary>Index s: the score a submitted pet needs to raise the star level from s to s + 1; null when the row gives none.</summary>
    public int[]? levelUpScores;

    /// <summary>Lines telling how the pet is obtained.</summary>
    public List<string> accessWays = new();

    /// <summary>The catch place handed to the teleport window; empty when the pet cannot be caught.</summary>
    public string accessWayCatch = "";

    /// <summary>The nine value ranges (minimum, maximum) before rebirth, or null.</summary>
    public (string min, string max)[]? valuesBeforeReborn;

    /// <summary>The nine value ranges after rebirth, or null.</summary>
    public (string min, string max)[]? valuesAfterReborn;

    /// <summary>The pet can be ridden.</summary>
    public bool canRide;

    /// <summary>The row's special flag; nothing depends on it.</summary>
    public bool isSpecialItem;

    /// <summary>
    /// The score needed for the next star from <paramref name="starLevel"/>, or null when the pet has no scores or is
    /// at the full level (or the level is none the table knows).
    /// </summary>
    public int? RequiredScore(int starLevel) =>
        levelUpScores is { } scores && starLevel >= 0 && starLevel < scores.Length ? scores[starLevel] : null;
}
