using Game.Core.State;

namespace Game.Map;

/// <summary>
/// The map-view service in use (<see cref="current"/>): the map manager of the scene.
/// </summary>
public class MapViewServices : IMapViewServices
{
    private static readonly ProcessState<ServiceSlot<IMapViewServices>> s_Current = new(static () => new(static () => new MapViewServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IMapViewServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void DespawnBlocks() => MapManager.instance?.DespawnBlocks();
}
