/*
 * Feeds NewLuaPackage_Recv messages, each a sub-kind number and a text, to the multiple package
 * processer and checks where they end up. Most sub-kinds are seen as calls in the fixture's
 * recorder; 7, 10 and 12 also change state, read from the chat processer, the group configuration
 * and the battle data. Each test has its own fixture, but the player data, battle data and
 * configuration are static, so tests set the values they depend on before sending.
 */
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;

namespace Game.Tests.Core.GameRoot;

/// <summary>Where each sub-kind of the multi-purpose package goes, through recording services.</summary>
public sealed class MultiplePackageProcesserTests : IDisposable
{
    private readonly RootFixture m_Root = new();

    public void Dispose() => m_Root.Dispose();

    /// <summary>
    /// An offset other than 0 makes the sent checksum differ from the one summed over the two
    /// fields.
    /// </summary>
    private void Send(int subKind, string data, int checksumOffset = 0) =>
        m_Root.Send(m_Root.root.multiplePackageProcesser, NetworkMessageType.NewLuaPackage_Recv, checksumOffset, subKind, data);

    /// <summary>
    /// Each row is sub-kind, text and the exact calls in order; an empty array means nothing is
    /// recorded. Sub-kind 9 splits at the first comma: "ShopPanel,a,b,c" gives panel "ShopPanel"
    /// and data "a,b,c", while a text with no comma or no panel name is dropped. Sub-kind 2
    /// refreshes the title as well when its first item is 2.
    /// </summary>
    public static TheoryData<int, string, string[]> Routes => new()
    {
        { 1, "1|a|b", ["ShowPlayerStatus(1|a|b)", "RefreshCharacterStatus(1|a|b)"] },
        { 2, "1|3,1|4,0", ["UpdatePetIllustrationData(1|3,1|4,0)"] },
        { 2, "2|3,1", ["UpdatePetIllustrationData(2|3,1)", "RefreshPetIllustrationTitle(2|3,1)"] },
        { 3, "1,12:00,500,剑,3|2,13:00,80,盾,4", ["ShowVenderRecord(1,12:00,500,剑,3|2,13:00,80,盾,4)"] },
        { 4, "9|blessed", ["RefreshPetBlessing(9|blessed)"] },
        { 5, "7", ["ShowSecuredTransactionsExplain()"] },
        { 5, "7|extra", ["ShowSecuredTransactionsExplain()"] },
        { 5, "3|shelf", ["ShowSecuredTransactions(3|shelf)"] },
        { 6, "old|new", ["ShowPetVariation(old|new)"] },
        { 7, "2", [] },
        { 8, "1|2|3", ["ProcessPetEvolution(1|2|3)"] },
        { 9, "ShopPanel,a,b,c", ["RefreshLuaPanel(ShopPanel, a,b,c)"] },
        { 9, "ShopPanel,", ["RefreshLuaPanel(ShopPanel, )"] },
        { 9, ",data", [] },
        { 9, "ShopPanel", [] },
        { 11, "1|1,烈焰,描述,300,50,1,2", ["ProcessPetEffects(1|1,烈焰,描述,300,50,1,2)"] },
        { 12, "2|小明|雪山", ["AddChatSystemMessage(" + MultiplePackageProcesser.BuildHelpRequestLine("小明", "雪山") + ")"] },
        { 12, "3|x", [] },
        { 13, "1|pets", ["ProcessCharacterData(1|pets)"] },
        { 14, "anything", [] },
        { 15, "1|check", ["ShowIdentityCheck()"] },
        { 15, "0", [] },
        { 16, "1", [] },
        { 0, "1", [] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_sub_kind_reaches_its_owner(int subKind, string data, string[] calls)
    {
        Send(subKind, data);
        Assert.Equal(calls, m_Root.services.calls);
    }

    [Fact]
    public void A_wrong_checksum_drops_the_package()
    {
        // Uses a route that makes two calls with a good checksum, so the empty list is due to the
        // checksum alone.
        Send(1, "1|a", checksumOffset: 1);
        Assert.Empty(m_Root.services.calls);
    }

    [Fact]
    public void The_help_request_line_carries_both_links_in_the_palette_colours()
    {
        Assert.Equal("<color=#A0F43A>[<link=chatTarget>小明</link>]</color><color=#55ABF5> 在 雪山 陷入苦战，向全服玩家请求帮助 </color>" +
                     "<color=#A0F43A><link=assistTarget>[帮助Ta]</link></color>", MultiplePackageProcesser.BuildHelpRequestLine("小明", "雪山"));
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void Sub_kind_7_switches_the_chat_connections_reconnect(string data, bool enabled)
    {
        // Sends the opposite value first, so the result cannot simply be the starting state: for
        // "1" the switch goes off, then on.
        Send(7, data == "1" ? "0" : "1");
        Send(7, data);
        Assert.Equal(enabled, m_Root.root.chatProcesser.reconnectEnabled);
    }

    [Theory]
    [InlineData((CharacterStatus)0, true)]
    [InlineData(CharacterStatus.CHR_STATUS_PARTY, false)]
    [InlineData(CharacterStatus.CHR_STATUS_PARTY | CharacterStatus.CHR_STATUS_LEADER, true)]
    public void Sub_kind_12_offers_remote_assist_unless_the_player_follows_a_party(CharacterStatus status, bool offered)
    {
        // Being in a party without the leader flag is the one refused case; no party, or leading
        // one, is offered assistance.
        PlayerDataHolder.playerData.status = status;
        Send(12, "1");
        Assert.Equal(offered, BattleDataHolder.canRemoteAssist);
    }

    [Theory]
    [InlineData("2", GroupManagementConfig.LimitationType.Family)]
    [InlineData("x", GroupManagementConfig.LimitationType.Friend)]
    public void Sub_kind_10_sets_the_party_join_limit(string data, GroupManagementConfig.LimitationType limit)
    {
        using var folder = new Game.Tests.Core.IO.PersistentFolderScope();
        // Starts from Friend, so "2" must change it to Family, while "x", which is no number, must
        // leave it as it is.
        GameConfig.groupManagementConfig.limitationType = GroupManagementConfig.LimitationType.Friend;
        Send(10, data);
        Assert.Equal(limit, GameConfig.groupManagementConfig.limitationType);
    }
}
