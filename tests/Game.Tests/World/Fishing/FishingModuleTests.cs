/*
 * Drives the player's fishing behaviour on a 50 by 50 walk fixture. The constructor puts the map
 * on the fishing floor, creates the player at (20, 20), arms the activity through
 * FishingServices.current and picks up the module this adds to the player's node. The tests then
 * end walks or tap NPCs and count casts through the static PlayerActionPanel.OnActionChanged
 * event. The zone check reads the current floor and PlayerDataHolder.location, so tests steer it
 * by setting those two.
 */
using Game.Core.Data;
using Game.Graphics;
using Game.World;
using Game.World.Entities;
using Game.World.Fishing;
using Game.World.UI;

namespace Game.Tests.World.Fishing;

/// <summary>The fishing activity on the player: the zone, the casts at the end of a walk and on an NPC tap, and the talk outside the zone.</summary>
public sealed class FishingModuleTests : IDisposable
{
    private readonly WalkFixture m_Field = new(50, 50);
    private readonly List<AnimationType> m_Casts = new();
    private readonly CharacterEntity m_Player;
    private FishingModule m_Module = null!;

    public FishingModuleTests()
    {
        // The event is static and outlives this instance, so Dispose has to remove the same
        // handler or later tests would keep adding to this list.
        PlayerActionPanel.OnActionChanged += m_Casts.Add;
        m_Field.map.currentFloor = EntityProcesser.FISHING_FLOOR;
        m_Player = m_Field.Player(20, 20);
        FishingServices.current.SetFishingActivity(true);
        // The module exists only once the activity is armed; with the activity off this lookup
        // gives null.
        m_Module = m_Player.Node.GetComponent<FishingModule>()!;
        // Past the emotes' spacing from game time 0.
        m_Field.Frames(60);
    }

    public void Dispose()
    {
        PlayerActionPanel.OnActionChanged -= m_Casts.Add;
        m_Field.Dispose();
    }

    /// <summary>Floor, cell, and whether it is in the zone.</summary>
    public static TheoryData<int, int, int, bool> Zone => new()
    {
        { 60502, 12, 10, true },
        { 60502, 39, 35, true },
        { 60503, 25, 20, true },
        { 60502, 11, 20, false },
        { 60502, 40, 20, false },
        { 60502, 20, 9, false },
        { 60502, 20, 36, false },
        { 1000, 20, 20, false },
    };

    /// <summary>
    /// The rows fix inclusive bounds of x 12 to 39 and y 10 to 35: two opposite corners are inside,
    /// and each of 11, 40, 9 and 36 is one cell past a side. The last row has a cell inside the
    /// rectangle, so the floor alone rules it out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Zone))]
    public void The_zone_is_a_rectangle_of_the_fishing_floors(int floor, int x, int y, bool inside)
    {
        m_Field.map.currentFloor = floor;
        PlayerDataHolder.location = new CellPosition(x, y);
        Assert.Equal(inside, FishingModule.InActivityZone());
    }

    [Fact]
    public void Two_walk_ends_within_the_spacing_cast_once_and_the_second_plays_idle()
    {
        int idles = 0;
        // The callback is the idle animation: the module either casts or calls it. This first call
        // casts, so idles stays 0 until the second, 30 frames later.
        m_Module.ActionAfterReachingLocation(() => idles++);
        m_Field.Frames(30);
        m_Module.ActionAfterReachingLocation(() => idles++);
        Assert.Equal([AnimationType.Attack], m_Casts);
        Assert.Equal(1, idles);
        // Out of the zone the walk's end only plays idle.
        m_Field.Frames(60);
        // The 60 frames just run clear the spacing, so only the cell can be what stops this cast.
        PlayerDataHolder.location = new CellPosition(5, 5);
        m_Module.ActionAfterReachingLocation(() => idles++);
        Assert.Equal(2, idles);
        Assert.Single(m_Casts);
    }

    /// <summary>
    /// Distance is the sum of both axes: from (20, 20), (21, 21) is 1 + 1 = 2 and casts, while (22,
    /// 21) is 2 + 1 = 3 and does nothing. Outside the zone the default greeting is sent at exactly
    /// two steps, and at one step the talk goes ahead without it.
    /// </summary>
    [Theory]
    [InlineData(22, 20, true, "cast")]
    [InlineData(21, 21, true, "cast")]
    [InlineData(23, 20, true, "none")]
    [InlineData(22, 21, true, "none")]
    [InlineData(42, 20, false, "greeting")]
    [InlineData(41, 20, false, "talk")]
    [InlineData(43, 20, false, "none")]
    public void A_tap_on_an_npc_casts_in_the_zone_and_talks_outside_it_within_two_steps(int npcX, int npcY, bool zone, string expected)
    {
        // (40, 20) is one column past the zone's right edge at 39, on the same fishing floor.
        var player = zone ? new CellPosition(20, 20) : new CellPosition(40, 20);
        m_Player.SetPosWithLocation(player);
        PlayerDataHolder.location = player;
        var npc = EntityFactory.CreateNPCEntity(m_Field.Npc(70, npcX, npcY));
        int greetings = 0;
        var social = new CountingSocial(() => greetings++);
        Game.Social.ChatServices.current = social;
        m_Field.Frames(2);
        // A blank record has id 0, so an id of 70 afterwards shows that the tap reached the NPC.
        EntityDataHolder.currentNPCData = new CharacterData();

        npc.Interactive();
        m_Field.Frames(3);

        Assert.Equal(expected == "cast" ? [AnimationType.Attack] : [], m_Casts);
        Assert.Equal(expected == "greeting" ? 1 : 0, greetings);
        Assert.Equal(expected is "none" ? 0 : 70, EntityDataHolder.currentNPCData.id);
        // Whatever the outcome, the tap must leave the player's control enabled.
        Assert.True(m_Field.control.Enabled);
    }

    [Fact]
    public void Leaving_the_fishing_floors_takes_the_activity_off_and_gives_the_npc_taps_back()
    {
        // Arming fills both hooks, one static on NPCEntity and one on this player's sync module;
        // both must be null again after disarming.
        Assert.NotNull(NPCEntity.OnInteract);
        Assert.NotNull(m_Player.syncModule.OnReachingDestination);
        FishingServices.current.SetFishingActivity(false);
        Assert.Null(m_Player.Node.GetComponent<FishingModule>());
        Assert.Null(NPCEntity.OnInteract);
        Assert.Null(m_Player.syncModule.OnReachingDestination);
        // Arming twice carries one module.
        FishingServices.current.SetFishingActivity(true);
        FishingServices.current.SetFishingActivity(true);
        Assert.Single(m_Player.Node.GetComponents<FishingModule>());
    }

    private sealed class CountingSocial(Action greeting) : Game.Social.ChatServices
    {
        public override void SendDefaultMessage() => greeting();
    }
}
