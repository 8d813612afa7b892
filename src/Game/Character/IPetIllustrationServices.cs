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
}
