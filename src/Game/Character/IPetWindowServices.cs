namespace Game.Character;

/// <summary>What the game root and the multiple-package processer hand to the pet window and its dialogs.</summary>
public interface IPetWindowServices
{
    /// <summary>The pet details tab of the pet window (made if needed) refreshes the blessing detail.</summary>
    void RefreshPetBlessing(string data);

    /// <summary>The variation page of the pet reheat window (made if needed) shows the before and after pets.</summary>
    void ShowPetVariation(string data);

    /// <summary>The evolution page of the pet window (made if needed) takes the server's data.</summary>
    void ProcessPetEvolution(string data);

    /// <summary>The attack-effect page of the pet window (made if needed) takes the server's data.</summary>
    void ProcessPetEffects(string data);

    /// <summary>Refills the table of the 32 attack effects; once when the game starts.</summary>
    void InitPetEffects();
}
