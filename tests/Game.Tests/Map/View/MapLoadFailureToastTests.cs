/*
 * Asks a map manager for a floor that has no map file and follows the failure through to the
 * callback, the toast and the log. The manager and its view are set up by hand on the UI fixture's
 * engine.
 */
using Game.Core.Data;
using Game.Map;
using Game.Map.View;
using Game.Tests.Core.Logging;
using Game.Tests.UI;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Map.View;

/// <summary>A map that cannot be loaded tells the player with a toast and keeps the map on show.</summary>
public sealed class MapLoadFailureToastTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly GameLogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_UI.Dispose();
    }

    [Fact]
    public void A_floor_that_cannot_be_read_raises_a_toast_with_the_failure_text()
    {
        var node = m_UI.engine.AddRoot("MapManager");
        var manager = node.AddComponent(new MapManager(new MapData(_ => default)));
        node.AddComponent<MapView>();
        // Null means that the callback has not come yet, which keeps a load still running apart
        // from one that reported false.
        bool? result = null;
        manager.LoadMapByFloor(404, new CellPosition(1, 1), ok => result = ok);
        Assert.True(m_UI.engine.Until(() => result is not null));

        Assert.False(result);
        // No floor was loaded before, so the failed one must not be recorded as current.
        Assert.Equal(-1, manager.currentFloor);
        Assert.True(UIManager.IsPanelShow<HintMessagePanel>());
        Assert.Contains("地图404加载失败！", m_Log.At(Game.Core.Logging.GameLogLevel.Error));
    }
}
