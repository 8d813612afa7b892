namespace Game.Character;

/// <summary>What the game root and the multiple-package processer hand to the pet catalogue.</summary>
public interface IPetIllustrationServices
{
    /// <summary>The pet catalogue data marks the bonuses named by the parts after part 0 as received.</summary>
    void UpdatePetIllustrationData(string[] parts);

    /// <summary>The catalogue tab of the pet window (made if needed) applies <paramref name="parts"/> and refreshes its bonus view.</summary>
    void RefreshPetIllustrationTitle(string[] parts);

    /// <summary>Loads the pet catalogue's tables; once when the game starts.</summary>
    void LoadPetIllustrationData();

    /// <summary>Shows the pet window on its catalogue's detail page at the pet <paramref name="petID"/> (nothing until the pet window exists).</summary>
    void ShowPetIllustrationPanel(int petID)
    {
    }

    /// <summary>
    /// A catalogued pet reached a new star level: stored under its species and shown on the catalogue page of the pet
    /// window (made if needed); an id the catalogue does not hold changes nothing.
    /// </summary>
    void UpdatePetStarLevel(int petID, int starLevel);

    /// <summary>Every catalogued pet's star level, from the '|'-separated items "pet id,star level" (items of another shape are skipped).</summary>
    void UpdateAllStarLevels(string text);

    /// <summary>The pet head picture of an animation id from the catalogue data, or its no-avatar picture; null while there is none.</summary>
    Engine.Graphics.Sprite? GetAvatar(uint animationID);
}
