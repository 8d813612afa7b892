using Game.Core.Config;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Map;
using Game.World.Entities;
using Game.World.Player;
using Integration.Tests.Root;
using LocalServer;

namespace Integration.Tests.Field;

/// <summary>The map change through a warp of the generated village, and a warp event the server refuses.</summary>
public sealed class WarpSocketTests : FieldSocketTest
{
    public WarpSocketTests() => InstallWorldWithSecondPlayer();

    private static MapManager Map => MapManager.instance!;

    private new void Enter()
    {
        base.Enter();
        RunUntil(() => Map.currentFloor == MapModule.StartPoint.mapIndex, "the village");
    }

    [Fact]
    public void Stepping_on_a_warp_moves_the_player_to_its_destination_and_out_of_the_others_view()
    {
        Enter();
        // A second player stands in the village and watches.
        int playerId = PlayerDataHolder.playerData.id;
        int watcherId = EnterSecondPlayer().character.Id;
        RunUntil(() => EntityContainer.Contains(watcherId), "the watcher on the field");

        var (from, to) = Server.Maps.Warps.First(w => w.Key.mapIndex == MapModule.StartPoint.mapIndex);
        var cell = new CellPosition(from.x, from.y);
        Assert.True(Map.IsWarpPoint(cell));
        // The player has walked there: the server's world has it on the warp cell.
        OnServer(() => Server.World.World.Move(Server.World.World.Find(playerId)!, cell.x, cell.y, Direction.Down));
        Map.SendEventAtLocation(cell);
        RunUntil(() => Map.currentFloor == to.mapIndex && Processer.warpCompleted, "the map change through the warp");

        Assert.Equal(new CellPosition(to.x, to.y), PlayerDataHolder.location);
        if (PlayerManager.instance?.existingPlayerEntity is { } entity)
            Assert.Equal(new CellPosition(to.x, to.y), entity.location);
        // The watcher's character is not on the new map, and the watcher's world no longer holds the player there.
        Assert.False(EntityContainer.Contains(watcherId));
        Assert.DoesNotContain(OnServer(() => Server.World.World.CharactersOn(MapModule.StartPoint.mapIndex)), c => c.Id == playerId);
    }

    [Fact]
    public void A_warp_event_from_far_off_its_cell_is_refused()
    {
        Enter();
        var (from, _) = Server.Maps.Warps.First(w => w.Key.mapIndex == MapModule.StartPoint.mapIndex);
        // The player stands on the start point, several cells from the warp, and says it stepped on it.
        Assert.True(Math.Max(Math.Abs(from.x - PlayerDataHolder.location.x), Math.Abs(from.y - PlayerDataHolder.location.y)) > 1);
        Map.SendEventAtLocation(new CellPosition(from.x, from.y), (int)MapEventType.Warp);
        WaitForServer(NetworkMessageType.EV_Send);
        Settle();
        Assert.Equal(MapModule.StartPoint.mapIndex, Map.currentFloor);
        Assert.Equal(MapModule.StartPoint.mapIndex, OnServer(() => Server.World.World.Find(PlayerDataHolder.playerData.id)!.Floor));
    }

    [Fact]
    public void A_refused_warp_event_puts_the_player_back_on_the_servers_cell()
    {
        Enter();
        var start = new CellPosition(MapModule.StartPoint.x, MapModule.StartPoint.y);
        Assert.Equal(start, PlayerDataHolder.location);
        // The character stands one cell off, where there is no warp, and says it stepped on one there.
        var off = new CellPosition(start.x + 1, start.y);
        PlayerManager.instance?.existingPlayerEntity?.SetPosWithLocation(off);
        PlayerDataHolder.location = off;
        Host.Step(0);
        Map.SendEventAtLocation(off, (int)MapEventType.Warp);
        WaitForServer(NetworkMessageType.EV_Send);
        RunUntil(() => PlayerDataHolder.location == start, "the player back on the server's cell");
        Assert.Equal(MapModule.StartPoint.mapIndex, Map.currentFloor);
        Assert.True(Processer.warpCompleted);
    }
}
