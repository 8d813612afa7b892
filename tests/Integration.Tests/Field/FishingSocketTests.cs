using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;
using Game.Map;
using Game.World.Entities;
using Game.World.Fishing;
using Game.World.Player;
using Game.World.UI;
using LocalServer;
using LocalServer.World;

namespace Integration.Tests.Field;

/// <summary>
/// The fishing flow against the local server over a real socket: through the village pond's portal onto the fishing
/// lake, where the player carries the activity; a walk to the bank ends in a cast, a tap on the fish casts again, each
/// answered with the fish's hp, which its bar shows; back in the village the activity is off.
/// </summary>
public sealed class FishingSocketTests : FieldSocketTest
{
    public FishingSocketTests() => InstallWorldWithSecondPlayer();

    private static MapManager Map => MapManager.instance!;

    private static CharacterEntity Player => PlayerManager.instance!.playerEntity;

    private static bool Fishing => Player.Node.GetComponent<FishingModule>() is { IsDestroyed: false };

    private void WarpTo(int floor)
    {
        var (from, to) = Server.Maps.Warps.First(w => w.Value.mapIndex == floor && w.Key.mapIndex == Map.currentFloor);
        // The player has walked there: the server's world has it on the portal.
        int id = PlayerDataHolder.playerData.id;
        OnServer(() => Server.World.World.Move(Server.World.World.Find(id)!, from.x, from.y, Direction.Down));
        Map.SendEventAtLocation(new CellPosition(from.x, from.y));
        RunUntil(() => Map.currentFloor == floor && Processer.warpCompleted
            && PlayerManager.instance?.controlModule is { Enabled: true }, $"the map change to {floor}");
        Assert.Equal(new CellPosition(to.x, to.y), PlayerDataHolder.location);
    }

    [Fact]
    public void Casts_on_the_lake_hit_the_fish_and_its_bar_follows_the_server_s_hp()
    {
        Enter();
        RunUntil(() => Map.currentFloor == MapModule.StartPoint.mapIndex, "the village");
        Assert.False(Fishing);
        WarpTo(FishingSpot.FLOOR);
        Assert.True(Fishing);
        RunUntil(() => OnServer(() => Server.Fishing.Fish).All(f => EntityContainer.Get(f.Id) is NPCEntity), "the fish on the field");

        // Walk to the bank beside the fish of the row nearest the arrival; the walk's end casts.
        var arrival = PlayerDataHolder.location;
        var fish = OnServer(() => Server.Fishing.Fish).OrderBy(f => Math.Abs(f.Y - arrival.y)).First();
        var bank = new CellPosition(fish.X - 1, fish.Y);
        Assert.True(Map.IsWalkable(bank), $"the bank cell {bank} is not walkable");
        PlayerManager.instance!.controlModule!.MoveTo(bank);
        var bars = NpcHpSliderManager.instance!;
        var entity = (NPCEntity)EntityContainer.Get(fish.Id)!;
        RunUntil(() => bars.sliderList.ContainsKey(entity), "the first cast's answer");
        Assert.Equal(bank, PlayerDataHolder.location);
        int afterFirst = OnServer(() => Server.Fishing.HpOf(fish.Id));
        Assert.InRange(afterFirst, FishingSpot.FISH_HP - FishingSpot.MAX_DAMAGE, FishingSpot.FISH_HP - FishingSpot.MIN_DAMAGE);
        var bar = bars.sliderList[entity];
        Assert.Equal(afterFirst / (float)FishingSpot.FISH_HP, bar.GetValue(), 4);

        // Past the emotes' spacing, a tap on the fish casts again: the same bar, less hp.
        Advance(0.7);
        entity.Interactive();
        RunUntil(() => OnServer(() => Server.Fishing.HpOf(fish.Id)) < afterFirst, "the second cast on the server");
        int afterSecond = OnServer(() => Server.Fishing.HpOf(fish.Id));
        RunUntil(() => Math.Abs(bar.GetValue() - afterSecond / (float)FishingSpot.FISH_HP) < 1e-4, "the second cast's answer");
        Assert.Same(bar, bars.sliderList[entity]);
        Assert.Single(bars.sliderList);

        // Back to the village: the activity is off and the lake's bars went with its fish.
        WarpTo(MapModule.StartPoint.mapIndex);
        Assert.False(Fishing);
        Assert.True(bar.IsDestroyed);
    }

    [Fact]
    public void A_cast_in_the_village_or_away_from_the_fish_hits_nothing()
    {
        Enter();
        RunUntil(() => Map.currentFloor == MapModule.StartPoint.mapIndex, "the village");
        var echoes = new Integration.Tests.Net.RecordingHandler("echo", NetworkMessageType.Echo_Recv);
        NetworkManager.client.AddMessageHandler(echoes);
        PlayerActionPanel.TrySend(AnimationType.Attack, 2f);
        // On the lake at the arrival cell, several steps from every fish.
        WarpTo(FishingSpot.FLOOR);
        RunUntil(() => OnServer(() => Server.Fishing.Fish).All(f => EntityContainer.Get(f.Id) is NPCEntity), "the fish on the field");
        Assert.All(OnServer(() => Server.Fishing.Fish), f => Assert.True(Math.Abs(f.X - PlayerDataHolder.location.x) + Math.Abs(f.Y - PlayerDataHolder.location.y) > FishingSpot.CAST_REACH));
        PlayerActionPanel.TrySend(AnimationType.Attack, 4f);
        // The session answers in order: once the echo is back, both casts were handled.
        NetworkManager.client.Echo("after the casts");
        RunUntil(() => echoes.Messages.Count > 0, "the echo after the casts");
        Assert.All(OnServer(() => Server.Fishing.Fish), f => Assert.Equal(FishingSpot.FISH_HP, OnServer(() => Server.Fishing.HpOf(f.Id))));
        Assert.Empty(NpcHpSliderManager.instance!.sliderList);
    }
}
