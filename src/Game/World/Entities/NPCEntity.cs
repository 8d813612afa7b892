using Engine.Graphics;
using Engine.Input;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Core.Util;
using Game.Graphics;
using Game.Social;
using Game.UI;

namespace Game.World.Entities;

/// <summary>
/// The character entity of a non-player character. Each record written decides whether it can be tapped at all (a
/// nameless, hidden or invalid record, or a look that failed to load, cannot: no tap area, no label). A tap makes the
/// player face it and talk to it: with the talk message at a distance of 0 or 1 cell, with the greeting in the chat
/// at 2; farther away the walking module brings the player there and calls <see cref="Interactive"/> on arrival.
/// While <see cref="OnInteract"/> is set (fishing), every NPC tap goes to it instead.
/// </summary>
public class NPCEntity : CharacterEntity
{
    /// <summary>The farthest distance, in cells (|dx| + |dy|), at which a tap talks.</summary>
    public const int TALK_DISTANCE = 2;

    private static readonly ProcessState<Hook> s_OnInteract = new(static () => new Hook());

    /// <summary>When set, a tap on any NPC calls it (with the NPC's cell and record) instead of talking.</summary>
    public static Action<CellPosition, CharacterData>? OnInteract { get => s_OnInteract.Value.action; set => s_OnInteract.Value.action = value; }

    /// <summary>Whether the NPC can be tapped now, in step with its tap area; true when created.</summary>
    public bool isInteraction { get; private set; } = true;

    /// <summary>
    /// The character write, then the NPC is made untappable (tap area off, label hidden) when its name is empty, its
    /// record hidden or invalid, or its animation failed to load; otherwise tappable with the label per the setting.
    /// </summary>
    public override CharacterData data
    {
        set
        {
            base.data = value;
            bool failedLoad = animator.animationState == CharacterAnimator.AnimationState.NotReady
                && animator.animationDataID >= FIRST_ANIMATION_ID;
            bool untappable = string.IsNullOrEmpty(value.name) || value.IsHide() || !value.IsValid() || failedLoad;
            if (trigger is { } area) area.Enabled = !untappable;
            isInteraction = !untappable;
            worldUI?.SetNameEnabled(!untappable && GameConfig.systemConfig.displayNameSwitch);
        }
    }

    /// <summary>The press of the base (event, click message), then, unless the pointer is over the UI, <see cref="Interactive"/>.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (UIManager.IsOverUI()) return;
        Interactive();
    }

    /// <summary>What a tap does: the <see cref="OnInteract"/> hook when set, else <see cref="TalkToNpc"/>.</summary>
    public void Interactive()
    {
        if (OnInteract is { } hook)
        {
            hook(location, data);
            return;
        }
        TalkToNpc();
    }

    /// <summary>
    /// Within <see cref="TALK_DISTANCE"/> of the player (and not a bus): the player faces the NPC, its walking module
    /// pauses for one frame, the NPC becomes the one being talked to, and one frame later the module resumes and the
    /// talk goes out: the greeting in the chat at distance 2, the talk message at 0 or 1. Farther away nothing happens.
    /// </summary>
    public void TalkToNpc()
    {
        var record = data;
        var player = PlayerDataHolder.location;
        int distance = Math.Abs(player.x - record.x) + Math.Abs(player.y - record.y);
        if (distance > TALK_DISTANCE || record.charEntityType == CharacterEntityType.Bus) return;
        var services = MovementServices.current;
        services.LookAtLocation(new CellPosition(record.x, record.y));
        services.SetControlActive(false);
        EntityDataHolder.currentNPCData = record;
        CommonUtils.DelayFrameDoAction(1, () =>
        {
            MovementServices.current.SetControlActive(true);
            if (distance == TALK_DISTANCE) ChatServices.current.SendDefaultMessage();
            else SendNPCMessage();
        });
    }

    /// <summary>Sends <c>L_Send</c> with the facing of the player's entity in the server's numbering ((d + 5) mod 8).</summary>
    public static void SendNPCMessage()
    {
        var facing = MovementServices.current.playerEntity?.direction ?? PlayerDataHolder.playerData.direction;
        NetworkManager.client.Send(MessageCatalog.L_Send, ToServerDirection(facing));
    }

    /// <summary>A facing in the server's numbering: (d + 5) mod 8.</summary>
    public static int ToServerDirection(Direction direction) => ((int)direction + 5) % 8;

    /// <summary>The character hook, then the label is enabled again for the next user of the pooled object.</summary>
    public override void OnDespawned()
    {
        base.OnDespawned();
        worldUI?.SetNameEnabled(true);
    }

    /// <summary>The record's name.</summary>
    public override string GetDescription() => data.name ?? "";

    /// <summary>White.</summary>
    public override Color GetDescriptionColor() => Color.White;

    private sealed class Hook
    {
        public Action<CellPosition, CharacterData>? action;
    }
}
