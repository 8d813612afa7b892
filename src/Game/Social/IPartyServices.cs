namespace Game.Social;

/// <summary>What the game root and the world ask of the party side: the party manager and the party window.</summary>
public interface IPartyServices
{
    /// <summary>Initialises the party manager; when the main scene starts.</summary>
    void InitGroupManager();

    /// <summary>Shuts the party manager down; when the game root goes away.</summary>
    void DestroyGroupManager();

    /// <summary>The party window redraws its member list from the current party records; nothing while it does not exist.</summary>
    void RefreshGroupManagementPanel()
    {
    }
}
