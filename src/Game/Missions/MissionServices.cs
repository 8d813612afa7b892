using Game.Core.Data;
using Game.Core.State;
using Game.Map;
using Game.World.Player;

namespace Game.Missions;

/// <summary>
/// The navigation service in use (<see cref="current"/>) and its stand-in until the automatic navigation exists: a
/// cell of the player's own map is walked to by the player's walking module; other maps are not reached.
/// </summary>
public class MissionServices : IMissionServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IMissionServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new MissionServices(); }

    /// <inheritdoc />
    public virtual void MoveTo(int mapID, int x, int y)
    {
        if (MapManager.instance is not { } map || map.currentFloor != mapID)
            return;
        PlayerManager.instance?.controlModule?.MoveTo(new CellPosition(x, y));
    }

    private sealed class Holder
    {
        public IMissionServices services = new MissionServices();
    }
}
