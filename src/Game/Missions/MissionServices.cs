using Game.Core.State;
using Game.Map;
using Game.Missions.Data;
using Game.Missions.Navigation;
using Game.Missions.UI;

namespace Game.Missions;

/// <summary>
/// The navigation and mission service in use (<see cref="current"/>): the automatic walk of
/// <see cref="MissionSystem"/>, the mission tables of <see cref="MissionDataHolder"/> and the guide window's object index.
/// </summary>
public class MissionServices : IMissionServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by a test's recorder.</summary>
    public static IMissionServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new MissionServices(); }

    /// <inheritdoc />
    public virtual bool isFindingPath => MissionSystem.isFindingPath;

    /// <inheritdoc />
    public virtual MapPoint targetPoint => MissionSystem.targetPoint;

    /// <inheritdoc />
    public virtual void StopPathFinding() => MissionSystem.StopPathFinding();

    /// <inheritdoc />
    public virtual void MoveTo(MapPoint point) => MissionSystem.MoveTo(point);

    /// <inheritdoc />
    public virtual void MoveTo(int mapID, int x, int y) => MissionSystem.MoveTo(mapID, x, y);

    /// <inheritdoc />
    public virtual void RefreshMissionData(string text) => MissionDataHolder.RefreshData(text);

    /// <inheritdoc />
    public virtual void SetMissionGuideObjIndex(int objIndex) => MissionGuidePanel.objIndex = objIndex;

    private sealed class Holder
    {
        public IMissionServices services = new MissionServices();
    }
}
