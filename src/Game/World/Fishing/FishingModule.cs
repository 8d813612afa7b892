using Game.Core.Data;
using Game.Core.Util;
using Game.Graphics;
using Game.Map;
using Game.Social;
using Game.World.Entities;
using Game.World.Modules;
using Game.World.UI;

namespace Game.World.Fishing;

/// <summary>
/// The fishing activity of the fishing floors, carried by the player's character while it stands on one. Inside the
/// activity zone the end of a walk and a tap on an NPC near by both turn into the <c>Attack</c> emote, sent through the
/// emote panel (so the emotes' spacing holds); outside the zone a tap on an NPC near by is the activity's own talk:
/// the greeting at distance 2, the talk request at 1 or 0. The server answers each cast with the fish's hp
/// (<see cref="NpcHpSliderManager"/> shows it).
/// </summary>
public sealed class FishingModule : CharacterModuleBase
{
    /// <summary>The zone's cells: x from 12 to 39, y from 10 to 35 on a fishing floor.</summary>
    public const int ZONE_X0 = 12, ZONE_X1 = 39, ZONE_Y0 = 10, ZONE_Y1 = 35;

    /// <summary>An NPC farther than this many steps (x and y counted together) is not interacted with.</summary>
    public const int INTERACT_DISTANCE = 2;

    private PlayerActionPanel? m_PlayerActionPanel;

    /// <summary>The emote panel of the chat window, looked up on first use; null while there is none.</summary>
    public PlayerActionPanel? playerActionPanel =>
        m_PlayerActionPanel is { IsDestroyed: false } panel ? panel : m_PlayerActionPanel = ChatServices.current.playerActionPanel;

    /// <summary>Whether the current floor is a fishing floor and the player's cell lies in the zone.</summary>
    public static bool InActivityZone()
    {
        int floor = MapManager.instance?.currentFloor ?? -1;
        var cell = PlayerDataHolder.location;
        return floor is EntityProcesser.FISHING_FLOOR or EntityProcesser.FISHING_FLOOR_2
            && cell.x is >= ZONE_X0 and <= ZONE_X1 && cell.y is >= ZONE_Y0 and <= ZONE_Y1;
    }

    /// <summary>Takes over the end of the character's walks and every tap on an NPC.</summary>
    public override void OnAdd()
    {
        base.OnAdd();
        target.syncModule.OnReachingDestination += ActionAfterReachingLocation;
        NPCEntity.OnInteract += OnInteractive;
    }

    /// <summary>Gives the end of the walks and the NPC taps back.</summary>
    public override void OnRemove()
    {
        if (hasTarget && target is { IsDestroyed: false } character)
            character.syncModule.OnReachingDestination -= ActionAfterReachingLocation;
        NPCEntity.OnInteract -= OnInteractive;
        base.OnRemove();
    }

    /// <summary>
    /// The player came to rest: in the zone the <c>Attack</c> emote goes out, and only when the emotes' spacing refuses
    /// it does <paramref name="normalAct"/> (idle) run; outside the zone <paramref name="normalAct"/> runs.
    /// </summary>
    public void ActionAfterReachingLocation(Action normalAct)
    {
        if (InActivityZone() && SendAttack()) return;
        normalAct();
    }

    /// <summary>
    /// A tap on the NPC on <paramref name="npcCell"/>: within <see cref="INTERACT_DISTANCE"/> the player faces it, stops
    /// walking and makes it the NPC talked to; one frame later the cast (in the zone), the greeting (at distance 2) or
    /// the talk request goes out and walking is switched on again. Farther away nothing happens.
    /// </summary>
    public void OnInteractive(CellPosition npcCell, CharacterData record)
    {
        var player = PlayerDataHolder.location;
        int distance = CommonUtils.ManhattanDistance(player, npcCell);
        if (distance > INTERACT_DISTANCE) return;
        var services = MovementServices.current;
        services.LookAtLocation(npcCell);
        services.SetControlActive(false);
        EntityDataHolder.currentNPCData = record;
        CommonUtils.DelayFrameDoAction(1, () =>
        {
            if (InActivityZone()) SendAttack();
            else if (distance > 1) ChatServices.current.SendDefaultMessage();
            else NPCEntity.SendNPCMessage();
            MovementServices.current.SetControlActive(true);
        });
    }

    private bool SendAttack() => playerActionPanel is { } panel
        ? panel.DoAnimationAction(AnimationType.Attack)
        : PlayerActionPanel.TrySend(AnimationType.Attack, (float)(Loop?.Time.Time ?? 0));
}
