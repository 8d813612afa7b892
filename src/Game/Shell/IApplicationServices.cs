namespace Game.Shell;

/// <summary>What the world asks of the application-lifetime services: the periodic clean-up after map loads and battle entries.</summary>
public interface IApplicationServices
{
    /// <summary>Counts a map load or a battle entry; every so many calls the assets nothing references are unloaded.</summary>
    void CheckAutoClean();
}
