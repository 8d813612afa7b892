using Game.Core.Data;
using Game.Map;
using Game.Missions.Data;
using Game.Missions.Navigation;
using Game.Missions.UI;
using Game.UI;
using Game.UI.Dialogs;
using Game.Windows;
using Game.Windows.Messages;
using Integration.Tests.Windows;
using LocalServer.Storage;

namespace Integration.Tests.Missions;

/// <summary>
/// The missions of the generated world over a real socket: the player takes the first one from a village NPC, its
/// row in the tracker walks the player to the fishing lake through the pond's portal, and arriving there ends the
/// mission with its reward, on the server and in the client's tables.
/// </summary>
public sealed class MissionSocketTests : ServerWindowSocketTest
{
    public MissionSocketTests()
    {
        LuaManager.Create();
        RunUntil(() => MissionSystem.available && Game.Windows.LuaClient.instance is not null, "the automatic walk hooked up");
    }

    // Frames of the client with the server's clock moving as fast, so the server lets the walk's steps through.
    private void WalkUntil(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (UIManager.FindPanel<MessageBox>() is { isShow: true, state: UIPanelBase.State.Show } box)
                box.confirmButton.Press();
            Host.Step(1.0 / 30);
            AdvanceServer(TimeSpan.FromSeconds(1.0 / 30));
            Assert.True(watch.Elapsed < WaitDeadline * 4, $"Timed out waiting for {what}.");
        }
    }

    [Fact]
    public void A_mission_taken_from_a_village_npc_walks_the_player_to_another_map_and_its_arrival_gives_the_reward()
    {
        var mission = OnServer(() => Server.Tables.Missions[0]);
        Assert.Equal(("reach", 60502), (mission.Kind, mission.Floor));
        var giver = OnServer(() => Server.World.World.CharactersOn(mission.GiverFloor).First(c => (c.X, c.Y) == (mission.GiverX, mission.GiverY)));
        int gold = ServerGold;

        StandBeside(giver);
        Talk(giver);
        var offer = Shown<UI_WindowsMessageType0_Mode0>();
        offer.buttons[2].Press();
        RunUntil(() => MissionDataHolder.missionDataDict[mission.Id].status == MissionStatus.Started, "the mission taken");
        Assert.StartsWith($"{mission.Id}|0|{MissionStore.TAKEN}|", OnServer(() => Server.Missions.StatesOf(Session)));

        // The tracker's row of the mission walks there.
        var sidebar = UIManager.FindPanel<MissionSidebar>()!;
        var row = sidebar.FindMissionItem(mission.Id)!;
        Assert.True(row.Node.ActiveSelf);
        row.OnClick();
        Assert.Same(MissionDataHolder.missionDataDict[mission.Id], MissionData.currentExecuting);
        WalkUntil(() => MissionSystem.isFindingPath, "the walk under way");
        WalkUntil(() => MapManager.instance!.currentFloor == mission.Floor, "the warp to the fishing lake");
        WalkUntil(() => MissionDataHolder.missionDataDict[mission.Id].status == MissionStatus.Ended && !MissionSystem.isFindingPath, "the mission done");

        Assert.Equal(gold + mission.Gold, ServerGold);
        Assert.Equal((mission.Floor, mission.X, mission.Y), OnServer(() =>
        {
            var me = Server.World.World.Find(Session)!;
            return (me.Floor, me.X, me.Y);
        }));
        Assert.False(MissionSystem.isFindingPath);
    }
}
