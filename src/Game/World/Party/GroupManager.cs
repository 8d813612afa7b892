using Engine.Messaging;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Social;
using Game.World.Entities;
using Game.World.Player;

namespace Game.World.Party;

/// <summary>
/// The field side of the player's party: for each of the five party slots, the character on this map that stands for
/// its member, linked into a follow chain in slot order (each present member's sync module hands the cells it leaves
/// to the next present member, so the party walks in file one cell apart). When the player leads, a newly joined member
/// who does not meet the join policy of the group settings is told so by whisper and removed with <c>KTeam_Send</c>.
/// Slots and the member count live for the process; <see cref="Init"/> and <see cref="Destroy"/> only attach and
/// detach the party-change handler. Main thread only.
/// </summary>
public static class GroupManager
{
    /// <summary>Party slots, slot 0 the leader's.</summary>
    public const int SLOT_COUNT = CharacterDefine.MAX_PARTY_MEMBER;

    /// <summary>The whisper to a member who may not join: the policy word goes between the two parts.</summary>
    public const string KICK_TEXT_FORMAT = "本队伍只接受{0}加入 请选择其他队伍";

    private static readonly ProcessState<State> s_State = new(static () => new State());

    private static State S => s_State.Value;

    /// <summary>The character standing for each slot's member; null where the slot is empty or its member is not on this map.</summary>
    public static IReadOnlyList<CharacterEntity?> groupEntities => S.groupEntities;

    /// <summary>The number of used slots at the last party change.</summary>
    public static int groupMemberCounting => S.groupMemberCounting;

    /// <summary>Starts listening to party changes (once the logged-in game starts); a second call changes nothing.</summary>
    public static void Init()
    {
        S.subscription ??= PlayerDataHolder.OnPartyInfoChanged.Subscribe(CheckGroupMember);
    }

    /// <summary>Stops listening to party changes; the slots and the count stay.</summary>
    public static void Destroy()
    {
        S.subscription?.Dispose();
        S.subscription = null;
    }

    /// <summary>Fits one character into the slots: an empty slot loses its character, the member's slot takes this one.</summary>
    public static void CheckEntity(CharacterEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var party = PlayerDataHolder.partyInfos;
        int id = entity.data.id;
        var slots = S.groupEntities;
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            var info = i < party.Length ? party[i] : default;
            if (info.useFlag <= 0)
            {
                if (slots[i] is not null)
                    SetSlot(i, null);
            }
            else if (info.id == id && !ReferenceEquals(slots[i], entity))
            {
                SetSlot(i, entity);
            }
        }
        RefreshChainIfNeeded();
    }

    /// <summary>
    /// The party changed: every used slot takes its member's character on this map (the player's own for the player's
    /// slot), empty slots are cleared, the chain is rebuilt, and when the player leads and a member joined, the newest
    /// member is checked against the join policy.
    /// </summary>
    public static void CheckGroupMember(PartyInfo[] partyInfos)
    {
        ArgumentNullException.ThrowIfNull(partyInfos);
        int count = 0;
        for (int j = 0; j < SLOT_COUNT && j < partyInfos.Length; j++)
            if (partyInfos[j].useFlag > 0)
                count++;
        for (int j = 0; j < SLOT_COUNT; j++)
        {
            var info = j < partyInfos.Length ? partyInfos[j] : default;
            if (info.useFlag <= 0)
            {
                if (S.groupEntities[j] is not null)
                    SetSlot(j, null);
                continue;
            }
            CharacterEntity? member;
            if (EntityContainer.entities.TryGetValue(info.id, out var registered))
                member = registered as CharacterEntity;
            else if (info.id == PlayerDataHolder.playerData.id && PlayerManager.instance is { } manager)
                member = manager.playerEntity;
            else
                continue;
            if (!ReferenceEquals(S.groupEntities[j], member))
                SetSlot(j, member);
        }
        RefreshChainIfNeeded();

        if (S.groupMemberCounting < count && PlayerDataHolder.playerData.IsLeader())
        {
            int newest = -1;
            for (int j = Math.Min(SLOT_COUNT, partyInfos.Length) - 1; j >= 0; j--)
            {
                if (partyInfos[j].useFlag > 0)
                {
                    newest = j;
                    break;
                }
            }
            var member = partyInfos[newest];
            if (member.name != PlayerDataHolder.playerData.name)
            {
                if (NeedKickMember(member))
                {
                    ChatServices.current.SendPrivateChatMessage(KickText(groupConfig.limitationType), member.name ?? "");
                    NetworkManager.client.Send(MessageCatalog.KTeam_Send, newest);
                }
                else
                {
                    PartyServices.current.RefreshGroupManagementPanel();
                }
            }
            S.groupMemberCounting = count;
            return;
        }
        S.groupMemberCounting = count;
        PartyServices.current.RefreshGroupManagementPanel();
    }

    /// <summary>True when <paramref name="partyInfo"/>'s member does not meet the join policy of the group settings.</summary>
    public static bool NeedKickMember(PartyInfo partyInfo)
    {
        var config = groupConfig;
        string name = partyInfo.name ?? "";
        switch (config.limitationType)
        {
            case GroupManagementConfig.LimitationType.Friend:
                return !PlayerDataHolder.IsFriend(name);
            case GroupManagementConfig.LimitationType.NickName:
                if (config.exactlyMatchSwitch)
                    return !config.nickNameList.Contains(name);
                foreach (var entry in config.nickNameList)
                    if (name.Contains(entry, StringComparison.Ordinal))
                        return false;
                return true;
            case GroupManagementConfig.LimitationType.Family:
                return partyInfo.familyName != PlayerDataHolder.playerData.familyName;
            default:
                return false;
        }
    }

    /// <summary>The whisper to a member the policy refuses: "本队伍只接受" + the policy word + "加入 请选择其他队伍".</summary>
    public static string KickText(GroupManagementConfig.LimitationType type) => string.Format(KICK_TEXT_FORMAT, type switch
    {
        GroupManagementConfig.LimitationType.Friend => "好友",
        GroupManagementConfig.LimitationType.Family => "同家族",
        GroupManagementConfig.LimitationType.NickName => "指定人",
        _ => "任意",
    });

    private static GroupManagementConfig groupConfig => S.groupConfig ??= GameConfig.groupManagementConfig;

    // A slot's character changes: the old one leaves the chain first.
    private static void SetSlot(int index, CharacterEntity? entity)
    {
        if (S.groupEntities[index] is { IsDestroyed: false } old)
            old.syncModule.nextStepMember = null;
        S.groupEntities[index] = entity;
        S.needRefresh = true;
    }

    private static void RefreshChainIfNeeded()
    {
        if (!S.needRefresh)
            return;
        var slots = S.groupEntities;
        CharacterEntity? previous = null;
        foreach (var member in slots)
        {
            if (member is not { IsDestroyed: false })
                continue;
            if (previous is not null && !ReferenceEquals(previous.syncModule.nextStepMember, member))
                previous.syncModule.nextStepMember = member;
            previous = member;
        }
        // The last present member follows nobody: a link left from a member who has gone would keep handing it cells.
        if (previous is not null)
            previous.syncModule.nextStepMember = null;
        S.needRefresh = false;
    }

    private sealed class State
    {
        public readonly CharacterEntity?[] groupEntities = new CharacterEntity?[SLOT_COUNT];
        public int groupMemberCounting;
        public bool needRefresh = true;
        public GroupManagementConfig? groupConfig;
        public IDisposable? subscription;
    }
}
