using Game.UI;

namespace Game.Character;

/// <summary>The way back of the pet storage script window when it fails while it is being filled: the pet window reopens.</summary>
public static class CharacterReopenActions
{
    /// <summary>The pet window that holds the storage page.</summary>
    public const string PET_PANEL = "PetPanel";

    /// <summary>Registers the way back with the panel manager; the start-up composition calls it once.</summary>
    public static void Register() =>
        UIManager.RegisterReopenAction("PetStoragePanel", () => UIManager.Show(PET_PANEL), PET_PANEL);
}
