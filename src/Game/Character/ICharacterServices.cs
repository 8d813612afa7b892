namespace Game.Character;

/// <summary>What the game root and the multiple-package processer hand to the character and pet screens.</summary>
public interface ICharacterServices
{
    /// <summary>The main-screen status bar (made if needed) shows the timed statuses of <paramref name="data"/>.</summary>
    void ShowPlayerStatus(string data);

    /// <summary>The character window, only if it exists, updates its status text from <paramref name="data"/>.</summary>
    void RefreshCharacterStatus(string data);

    /// <summary>The pet catalogue data marks the bonuses named by the parts after part 0 as received.</summary>
    void UpdatePetIllustrationData(string[] parts);

    /// <summary>The catalogue tab of the pet window (made if needed) applies <paramref name="parts"/> and refreshes its bonus view.</summary>
    void RefreshPetIllustrationTitle(string[] parts);

    /// <summary>The pet details tab of the pet window (made if needed) refreshes the blessing detail.</summary>
    void RefreshPetBlessing(string data);

    /// <summary>The variation page of the pet reheat window (made if needed) shows the before and after pets.</summary>
    void ShowPetVariation(string data);

    /// <summary>The evolution page of the pet window (made if needed) takes the server's data.</summary>
    void ProcessPetEvolution(string data);

    /// <summary>The attack-effect page of the pet window (made if needed) takes the server's data.</summary>
    void ProcessPetEffects(string data);

    /// <summary>The character window (made if needed) fills its pet information.</summary>
    void ProcessCharacterData(string data);

    /// <summary>Loads the pet catalogue's tables; once when the game starts.</summary>
    void LoadPetIllustrationData();

    /// <summary>Refills the table of the 32 attack effects; once when the game starts.</summary>
    void InitPetEffects();

    /// <summary>The title window, only if it exists and is shown, redraws the guard halo from <c>playerData.guardGraphicsNo</c>.</summary>
    void RefreshTitleGuardDisplay() { }

    /// <summary>The title window, only if it exists (shown or not), rebuilds its title toggles from <c>playerData.titleInfos</c>.</summary>
    void RefreshTitleToggles() { }
}
