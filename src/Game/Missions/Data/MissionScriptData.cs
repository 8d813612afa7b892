using Game.Map;

namespace Game.Missions.Data;

/// <summary>What a mission's script sets: the cell its move command walks to and the two hints of the walk.</summary>
public sealed class MissionScriptData
{
    /// <summary>The map cell the move command walks to; <see cref="MapPoint.invalid"/> (all 0) when the mission has none.</summary>
    public MapPoint movePoint { get; set; }

    /// <summary>The toast shown when the move command runs; empty for none.</summary>
    public string stepStartHint { get; set; } = "";

    /// <summary>The toast shown when the player arrives at the move point; empty for none.</summary>
    public string reachHint { get; set; } = "";

    /// <summary>Whether a move point is set.</summary>
    public bool hasMovePoint => movePoint != MapPoint.invalid;

    /// <summary>No move point and both hints empty, as before the script runs.</summary>
    public void Reset()
    {
        movePoint = MapPoint.invalid;
        stepStartHint = "";
        reachHint = "";
    }
}
