using Game.Core.Data;
using Game.Core.Net;
using Game.Map;
using Game.Tests.Core.GameRoot;
using Game.World;

namespace Game.Tests.World;

/// <summary>The map name, the warp answer and the map effect as the map processer applies them.</summary>
public sealed class MapProcesserTests : IDisposable
{
    private readonly RootFixture m_Root = new();
    private readonly MapManager m_Map;

    public MapProcesserTests() => m_Map = m_Root.engine.AddRoot("Map").AddComponent<MapManager>();

    public void Dispose() => m_Root.Dispose();

    private void Send(NetworkMessageType kind, int checksumOffset, params object[] fields) =>
        m_Root.Send(m_Root.root.mapProcesser, kind, checksumOffset, fields);

    [Theory]
    [InlineData("村\\z庄|更多", "村")]        // the escaped bar is undone first, then cut again
    [InlineData("萨姆吉尔村|1|2", "萨姆吉尔村")]
    [InlineData("", "")]
    public void The_map_name_is_the_unescaped_part_before_the_first_bar(string text, string name)
    {
        Send(NetworkMessageType.M_Recv, 0, 1, 2, 3, 4, 5, text);
        Assert.Equal(name, m_Map.currentFloorName);
    }

    [Fact]
    public void A_map_name_with_a_wrong_checksum_is_dropped()
    {
        m_Map.currentFloorName = "旧";
        Send(NetworkMessageType.M_Recv, 1, 1, 2, 3, 4, 5, "新");
        Assert.Equal("旧", m_Map.currentFloorName);
    }

    [Theory]
    [InlineData(0, 0, true)]    // refused: back on the server's cell
    [InlineData(1, 0, false)]   // accepted: nothing more
    [InlineData(0, 1, false)]   // wrong checksum: dropped
    public void A_refused_warp_puts_the_player_back_on_the_servers_cell(int result, int checksumOffset, bool movedBack)
    {
        PlayerDataHolder.serverLocation = new CellPosition(4, 5);
        PlayerDataHolder.location = new CellPosition(9, 9);
        Send(NetworkMessageType.EV_Recv, checksumOffset, 3, result);
        Assert.Equal(movedBack ? new CellPosition(4, 5) : new CellPosition(9, 9), PlayerDataHolder.location);
    }

    // The option is not counted: (2, 1, 5) checks against 3; a sender that sums all three (8) is dropped.
    [Theory]
    [InlineData(-5, true)]
    [InlineData(0, false)]
    public void The_map_effect_checks_effect_and_level_only(int checksumOffset, bool snows)
    {
        var effects = Game.Map.Effects.MapEffectScene.Build(m_Root.engine.loop.Scenes.ActiveScene);
        m_Root.engine.Step();
        Send(NetworkMessageType.EF_Recv, checksumOffset, 2, 1, 5);
        Assert.Equal(snows, effects.snowyEffect!.ActiveSelf);
    }
}
