using Engine.Nodes;
using Engine.Scenes;
using Game.Core.Cameras;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics;
using Game.Map;
using Game.Map.Effects;
using Game.Shell.Main;

namespace Automation.Scenes;

/// <summary>
/// A scene that shows one installed map without a server: the main scene's cameras and field view, the map of a floor
/// loaded by the map manager and drawn round a cell, the camera on that cell.
/// </summary>
public static class MapDemoScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "MapDemo";

    /// <summary>
    /// Builds the scene for the map of <paramref name="floor"/> round cell (<paramref name="x"/>, <paramref name="y"/>),
    /// with the weather, time of day or battle background of <paramref name="ambience"/> once the map shows.
    /// </summary>
    public static void Build(Scene scene, int floor, int x, int y, MapDemoAmbience? ambience = null)
    {
        GraphicsManager.Preload();
        GraphicsManager.LoadAtlas();
        MainScene.BuildField(scene);
        scene.Add(new Node("MapDemo")).AddComponent(new Loader { floor = floor, cell = new CellPosition(x, y), ambience = ambience ?? new MapDemoAmbience() });
    }

    /// <summary>Loads and draws the map once the map manager has started, then sets its ambience.</summary>
    private sealed class Loader : Component
    {
        public int floor;
        public CellPosition cell;
        public MapDemoAmbience ambience = new();
        private bool m_Started;

        protected override void Update()
        {
            if (m_Started || MapManager.instance is not { } manager) return;
            m_Started = true;
            manager.LoadMapByFloor(floor, cell, ok =>
            {
                if (!ok)
                {
                    GameLog.Error($"The map demo could not load map {floor}.");
                    return;
                }
                CameraManager.instance?.MoveTo(MapManager.LocationToWorldPos(cell));
                manager.DrawMapAtLocation(cell, false);
                GameLog.Info($"The map demo shows map {floor} round {cell}.");
                Apply(manager);
            });
        }

        private void Apply(MapManager manager)
        {
            if (ambience.weather != 0)
                MapEffectManager.ChangeEffect(ambience.weather, 0, 0);
            if (ambience.timeSection is { } section)
                TimeManager.timeSection = section;
            if (ambience.battle is { } battle)
                manager.LoadBattleMapByIndex(battle, () => GameLog.Info($"The map demo shows battle background {battle}."));
        }
    }
}
