namespace Game.Character;

/// <summary>What the world hands to the title window: the guard halo and the title list.</summary>
public interface ITitleServices
{
    /// <summary>The title window, only if it exists and is shown, redraws the guard halo from <c>playerData.guardGraphicsNo</c>.</summary>
    void RefreshTitleGuardDisplay() { }

    /// <summary>The title window, only if it exists (shown or not), rebuilds its title toggles from <c>playerData.titleInfos</c>.</summary>
    void RefreshTitleToggles() { }
}
