using Game.Core.Data;

namespace Game.Map;

/// <summary>
/// The drawing side of the field map that <see cref="MapManager"/> drives: the sprite window around a centre cell,
/// the tap cursor and the battle background. The manager decides when to draw; the view only draws.
/// </summary>
public interface IMapView
{
    /// <summary>Points the window's slots at the cells around <paramref name="centre"/>, evaluates the markers they hold and places the window.</summary>
    void DrawWindow(CellPosition centre);

    /// <summary>Hides the tap cursor.</summary>
    void HideCursor();

    /// <summary>Shows the battle background, with the ids of <paramref name="data"/> when <paramref name="loaded"/>, else as it was.</summary>
    void ShowBattleMap(BattleMapData data, bool loaded);

    /// <summary>Hides the battle background.</summary>
    void HideBattleMap();

    /// <summary>Returns every renderer of the window and of the battle background to its pool.</summary>
    void DespawnBlocks();
}
