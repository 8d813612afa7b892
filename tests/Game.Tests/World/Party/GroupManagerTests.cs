/*
 * Exercises GroupManager, which links the characters of the party slots into a follow chain and
 * applies the leader's join policy. A test fills PlayerDataHolder.partyInfos, registers characters
 * by id in EntityContainer and raises a party refresh; the manager answers by relinking
 * nextStepMember and calling the chat and party services. Those services, the manager and the
 * player data are static state, so each test sets them up in the constructor and takes the manager
 * down before the field. Whispers replaces both services and logs their calls.
 */
using Game.Core.Config;
using Game.Core.Data;
using Game.Social;
using Game.World.Entities;
using Game.World.Party;

namespace Game.Tests.World.Party;

/// <summary>The party on the field: the follow chain in slot order, late arrivals, the leader's join policy.</summary>
public sealed class GroupManagerTests : IDisposable
{
    private readonly WalkFixture m_Field = new();
    private readonly Whispers m_Social = new();

    /// <summary>
    /// The field initializers have run by now, so the world exists before the services are put in
    /// place and the manager starts. After Init a party refresh is enough to reach it.
    /// </summary>
    public GroupManagerTests()
    {
        ChatServices.current = m_Social;
        PartyServices.current = m_Social;
        GroupManager.Init();
    }

    public void Dispose()
    {
        // The manager goes first, while the characters it links still exist.
        GroupManager.Destroy();
        m_Field.Dispose();
    }

    /// <summary>
    /// One object serves as both services, so whispers and window refreshes land in one list and
    /// their order can be checked.
    /// </summary>
    private sealed class Whispers : ChatServices, IPartyServices
    {
        public readonly List<string> calls = new();

        public override void SendPrivateChatMessage(string text, string name) => calls.Add($"{name}: {text}");

        public void InitGroupManager() => GroupManager.Init();

        public void DestroyGroupManager() => GroupManager.Destroy();

        public void RefreshGroupManagementPanel() => calls.Add("refresh");
    }

    private static void Slot(int index, int id, string name, string family = "")
    {
        // The whole entry is replaced, and useFlag 1 marks it taken. Assigning default elsewhere
        // empties the slot again.
        PlayerDataHolder.partyInfos[index] = new PartyInfo { useFlag = 1, id = id, name = name, familyName = family };
    }

    private CharacterEntity Registered(int id, int x)
    {
        var other = m_Field.Other(id, x, 5);
        // This entry makes the character count as present: a slot whose id has no character here
        // stays null in groupEntities.
        EntityContainer.entities[id] = other;
        return other;
    }

    private static void Changed() => PlayerDataHolder.RefreshData(DataRefreshType.PartyInfo);

    [Fact]
    public void Present_members_follow_one_another_in_slot_order()
    {
        var a = Registered(30, 5);
        var b = Registered(31, 4);
        var c = Registered(33, 3);
        Slot(0, 30, "a");
        Slot(1, 31, "b");
        // Nobody is registered under id 32, so slot 2 stays empty and the chain passes over it,
        // from b straight to c.
        Slot(2, 32, "away");
        Slot(3, 33, "c");
        Changed();
        Assert.Same(b, a.syncModule.nextStepMember);
        Assert.Same(c, b.syncModule.nextStepMember);
        Assert.Null(c.syncModule.nextStepMember);
        Assert.Equal([a, b, null, c, null], GroupManager.groupEntities);
    }

    [Fact]
    public void A_member_whose_character_arrives_later_is_linked_in()
    {
        var a = Registered(30, 5);
        Slot(0, 30, "a");
        Slot(1, 31, "b");
        Changed();
        Assert.Null(a.syncModule.nextStepMember);
        var b = Registered(31, 4);
        // The party data has not changed, so there is no refresh: CheckEntity alone finds slot 1
        // by the character's id and links it behind a.
        GroupManager.CheckEntity(b);
        Assert.Same(b, a.syncModule.nextStepMember);
    }

    [Fact]
    public void The_player_takes_its_own_slot_and_a_member_who_leaves_is_unlinked()
    {
        var player = m_Field.Player(5, 5);
        var b = Registered(31, 4);
        // The player's slot is recognised by the id in its own record; the test does not register
        // the player as it does the others.
        Slot(0, PlayerDataHolder.playerData.id, "player");
        Slot(1, 31, "b");
        Changed();
        Assert.Same(b, player.syncModule.nextStepMember);
        // Emptying the slot is not enough by itself, and the link goes only with the refresh that
        // follows.
        PlayerDataHolder.partyInfos[1] = default;
        Changed();
        Assert.Null(player.syncModule.nextStepMember);
        Assert.Null(GroupManager.groupEntities[1]);
    }

    /// <summary>
    /// The friend and the family that pass are those the test sets up, 风之子 and 龙门. With exact match
    /// 小明二号 is refused although it contains the listed 小明; without it the same name passes.
    /// </summary>
    public static TheoryData<GroupManagementConfig.LimitationType, bool, string[], string, string, bool> Policies => new()
    {
        // policy, exact match, names, member's name, member's family, kicked
        { GroupManagementConfig.LimitationType.Any, true, [], "stranger", "", false },
        { GroupManagementConfig.LimitationType.Friend, true, [], "stranger", "", true },
        { GroupManagementConfig.LimitationType.Friend, true, [], "风之子", "", false },
        { GroupManagementConfig.LimitationType.Family, true, [], "x", "龙门", false },
        { GroupManagementConfig.LimitationType.Family, true, [], "x", "别家", true },
        { GroupManagementConfig.LimitationType.NickName, true, ["小明"], "小明", "", false },
        { GroupManagementConfig.LimitationType.NickName, true, ["小明"], "小明二号", "", true },
        { GroupManagementConfig.LimitationType.NickName, false, ["小明"], "小明二号", "", false },
        { GroupManagementConfig.LimitationType.NickName, false, ["小明"], "大红", "", true },
    };

    [Theory]
    [MemberData(nameof(Policies))]
    public void The_join_policy_decides_who_is_kicked(GroupManagementConfig.LimitationType type, bool exact, string[] names,
        string name, string family, bool kicked)
    {
        var config = GameConfig.groupManagementConfig;
        config.limitationType = type;
        config.exactlyMatchSwitch = exact;
        config.nickNameList = names.ToList();
        PlayerDataHolder.friendInfos.Add(new FriendInfo { name = "风之子", uid = "u1" });
        PlayerDataHolder.playerData.familyName = "龙门";
        // The policy is asked directly, so neither leadership nor a filled slot plays a part here.
        Assert.Equal(kicked, GroupManager.NeedKickMember(new PartyInfo { useFlag = 1, name = name, familyName = family }));
    }

    [Fact]
    public void A_leader_whispers_to_a_newest_member_the_policy_refuses()
    {
        GameConfig.groupManagementConfig.limitationType = GroupManagementConfig.LimitationType.Friend;
        PlayerDataHolder.playerData.name = "player";
        // The policy acts only for a leader, so the mark has to be set before the first refresh.
        PlayerDataHolder.playerData.status |= CharacterStatus.CHR_STATUS_LEADER;
        Slot(0, 7, "player");
        Changed();
        // A party holding just the player's own slot causes neither a whisper nor a refresh of the
        // window.
        Assert.Empty(m_Social.calls);
        Slot(2, 50, "stranger");
        Changed();
        Assert.Equal(["stranger: 本队伍只接受好友加入 请选择其他队伍"], m_Social.calls);
        // The refused member still counts, player and stranger making 2: the whisper asks them to
        // go but does not remove them.
        Assert.Equal(2, GroupManager.groupMemberCounting);
        PlayerDataHolder.partyInfos[2] = default;
        Changed();
        // The member gone, the window is refreshed and no second whisper is sent. The earlier
        // change that whispered did not refresh it.
        Assert.Equal(["stranger: 本队伍只接受好友加入 请选择其他队伍", "refresh"], m_Social.calls);
    }

    [Fact]
    public void A_member_who_is_not_the_leader_only_refreshes_the_party_window()
    {
        // The same policy and the same stranger as for the leader, but without the leader mark the
        // refusal never comes into play.
        GameConfig.groupManagementConfig.limitationType = GroupManagementConfig.LimitationType.Friend;
        Slot(0, 7, "leader");
        Slot(1, 50, "stranger");
        Changed();
        Assert.Equal(["refresh"], m_Social.calls);
    }

    /// <summary>
    /// The policy is named in the middle of a fixed sentence. The wording for Friend is checked
    /// where the leader whispers it.
    /// </summary>
    [Theory]
    [InlineData(GroupManagementConfig.LimitationType.Any, "本队伍只接受任意加入 请选择其他队伍")]
    [InlineData(GroupManagementConfig.LimitationType.Family, "本队伍只接受同家族加入 请选择其他队伍")]
    [InlineData(GroupManagementConfig.LimitationType.NickName, "本队伍只接受指定人加入 请选择其他队伍")]
    public void The_refusal_names_the_policy(GroupManagementConfig.LimitationType type, string text)
    {
        Assert.Equal(text, GroupManager.KickText(type));
    }
}
