/*
 * Plays the character's own screens from the client side and checks that client and server agree
 * afterwards. A test enters the game, sends commands through a window or straight through
 * NetworkManager, and pumps until static client state such as PlayerDataHolder shows the answer.
 * It then reads the server's CharacterScreens store through OnServer to see what was kept. The
 * tables are installed before the entry, so EnterWithTables joins the two steps; the skin test
 * enters through InstallWorldWithSecondPlayer instead.
 */
using Game.Character.Catalogue;
using Game.Character.Info;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.UI;
using Game.World.Entities;
using Integration.Tests.Field;
using LocalServer;
using LocalServer.World;

namespace Integration.Tests.Character;

/// <summary>The player's own screens against the local server over a real socket: stat points, the catalogue's tier claim and titles.</summary>
public sealed class CharacterScreenSocketTests : FieldSocketTest
{
    /// <summary>
    /// Looked up by account and character name on the server, so it already works before the client
    /// has entered, as the tier test needs for storing its stars.
    /// </summary>
    private int CharacterId => OnServer(() => Server.Accounts.FindCharacter(Server.Accounts.Find(ACCOUNT)!, CHARACTER)!.Id);

    /// <summary>
    /// Ends only when the free points have arrived: the tests read skillPoint right afterwards, and
    /// a value still at 0 would give them a wrong starting count.
    /// </summary>
    private void EnterWithTables()
    {
        BuiltWorld.InstallInto(GlobalDefine.DATA_PATH);
        BuiltWorld.InstallCatalogueInto(GlobalDefine.DATA_PATH);
        Enter();
        PumpUntil(() => PlayerDataHolder.playerData.skillPoint > 0, "the free points");
    }

    [Fact]
    public void Points_spent_on_the_point_page_change_the_status_and_stay_spent()
    {
        EnterWithTables();
        var before = PlayerDataHolder.playerData;
        // The numbers are copied out now, so the later comparison holds even if the status update
        // changes the same playerData object.
        int free = before.skillPoint, maxHp = before.maxHp, dex = before.dex, quick = before.quick, vital = before.vital;
        // A level 1 character has START_POINTS alone; at level 3 it would have twice
        // POINTS_PER_LEVEL on top.
        Assert.Equal(CharacterScreenModule.START_POINTS + CharacterScreenModule.POINTS_PER_LEVEL * (before.level - 1), free);
        var panel = UIManager.Show<CharacterInfoPanel>()!;
        panel.OpenPointPage();
        // Two steps of 1 put two points on vital and the step of 7 puts one on dex, as the stored
        // counts below confirm.
        panel.Step(1);
        panel.Step(1);
        panel.Step(7);

        panel.submitButton.OnClick.Raise();

        PumpUntil(() => PlayerDataHolder.playerData.dex == dex + 1 && PlayerDataHolder.playerData.vital == vital + 2, "the new status");
        var after = PlayerDataHolder.playerData;
        // Three points are gone; two vital and one dex together bring 9 max HP and 1 quick.
        Assert.Equal((free - 3, maxHp + 9, quick + 1), (after.skillPoint, after.maxHp, after.quick));
        Assert.Equal((after.maxHp + "", after.skillPoint + ""), (panel.health.Text, panel.points.Text));
        var kept = OnServer(() => Server.CharacterScreens.Store.Points(CharacterId));
        Assert.Equal((2, 0, 0, 1), (kept.Vital, kept.Str, kept.Tgh, kept.Dex));
        // The ride list came with the entry.
        Assert.Equal(CharacterScreenModule.Rides.Select(r => r.name), CharacterInfoPanel.s_PetInfoDataDict.Keys);
        // Each of them has the two description lines of the shipped table.
        CharacterInfoPanel.ReadDescriptions();
        Assert.All(CharacterScreenModule.Rides, r =>
        {
            var (first, second) = CharacterInfoPanel.SplitDescription(CharacterInfoPanel.petInfoDic[r.name]);
            Assert.False(first.Length == 0 || second.Length == 0, r.name);
        });
    }

    /// <summary>
    /// One count is larger than the free points, one is negative and one has a letter after its
    /// digit; the last two share the same refusal text.
    /// </summary>
    [Theory]
    [InlineData("P|/体力 999", CharacterScreenModule.NO_POINTS_TEXT)]
    [InlineData("P|/腕力 -1", CharacterScreenModule.BAD_COUNT_TEXT)]
    [InlineData("P|/耐力 2x", CharacterScreenModule.BAD_COUNT_TEXT)]
    public void A_count_beyond_the_free_points_or_that_does_not_read_changes_nothing(string command, string notice)
    {
        EnterWithTables();
        var pd = PlayerDataHolder.playerData;
        int free = pd.skillPoint;
        // Sent as a raw command, without the panel, so the server's own check is what gets tested.
        NetworkManager.client.Send(MessageCatalog.TK_Send, 0, 0, command, "", "", 10, 3);
        // The refusal shows that the server has handled the command; without this wait the
        // unchanged values below would prove nothing.
        PumpUntil(() => ToastLines.Contains(notice), "the refusal");
        Assert.Equal(free, PlayerDataHolder.playerData.skillPoint);
        Assert.Equal(0, OnServer(() => Server.CharacterScreens.Store.Points(CharacterId)).Spent);
    }

    [Fact]
    public void A_worn_skin_gives_the_character_its_figure_for_everyone_until_it_is_taken_off()
    {
        InstallWorldWithSecondPlayer();
        Enter();
        var (second, other) = EnterSecondPlayer();
        RunUntil(() => EntityContainer.Get(other.Id) is CharacterEntity, "the second player on the field");
        // The figure without a skin, kept to recognise the character's own look once the skin is
        // off.
        uint own = PlayerDataHolder.playerData.animationDataID;
        var (firstSkin, firstFigure, _) = CharacterScreenModule.StartSkins[0];
        var (secondSkin, secondFigure, _) = CharacterScreenModule.StartSkins[1];

        NetworkManager.client.Send(MessageCatalog.CS_SEND, firstSkin);
        RunUntil(() => PlayerDataHolder.playerData.animationDataID == firstFigure, "the skin's figure");
        // Goes out on the second player's connection, while the result is read from the first
        // client's EntityContainer: this proves that others see the change.
        second.Client.Send(MessageCatalog.CS_SEND, secondSkin);
        RunUntil(() => ((CharacterEntity)EntityContainer.Get(other.Id)!).animator.animationDataID == secondFigure, "the other's skin");

        // Skin 0 takes the worn one off; the store then holds 0 as WornSkin, and the other
        // player's skin stays on.
        NetworkManager.client.Send(MessageCatalog.CS_SEND, 0);
        RunUntil(() => PlayerDataHolder.playerData.animationDataID == own, "the own look again");
        Assert.Equal(0, OnServer(() => Server.CharacterScreens.Store.Points(CharacterId)).WornSkin);
        Assert.Equal(secondFigure, OnServer(() => other.Look));
    }

    [Fact]
    public void A_reached_tier_is_claimed_once_and_brings_its_title_which_the_player_wears()
    {
        // Two pets at five stars: 10 of 85 stars, past the first tier's 10 %.
        OnServer(() => { Server.CharacterScreens.Store.SetStar(CharacterId, 1, 5); Server.CharacterScreens.Store.SetStar(CharacterId, 2, 5); });
        EnterWithTables();
        PumpUntil(() => PlayerDataHolder.playerData.titleInfos.Count > 0, "the starting titles");
        int startTitles = PlayerDataHolder.playerData.titleInfos.Count;
        Assert.Equal(3, PetIllustrationDataManager.m_AdditionList.Count);

        // The text is the tier's number counted from 1, so tier "1" is entry 0 of m_AdditionList.
        NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, 2, "1");
        PumpUntil(() => PetIllustrationDataManager.m_AdditionList[0].hasRecivedTitle, "the claim");
        // The claim mark and the title are awaited separately, so the test does not depend on
        // which reaches the client first.
        PumpUntil(() => PlayerDataHolder.playerData.titleInfos.Count == startTitles + 1, "the tier's title");
        var title = PlayerDataHolder.playerData.titleInfos.Single(t => t.titleText == "图鉴新手");

        NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, 2, "1");
        PumpUntil(() => ToastLines.Contains(CharacterScreenModule.TIER_CLAIMED_TEXT), "the second claim's refusal");
        NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, 2, "2");
        PumpUntil(() => ToastLines.Contains(CharacterScreenModule.TIER_NOT_REACHED_TEXT), "the unreached tier's refusal");

        // The command carries the title's own index, while currentSelectedTitleIndex is its
        // position in titleInfos; the two numbers need not be equal.
        NetworkManager.client.Send(MessageCatalog.CHARTITLE_SEND, title.index);
        PumpUntil(() => PlayerDataHolder.playerData.currentSelectedTitleIndex == PlayerDataHolder.playerData.titleInfos.IndexOf(title), "the worn title");
        Assert.Equal(title.index, OnServer(() => Server.CharacterScreens.Store.Points(CharacterId)).WornTitle);
        // Three claims were sent, but only the first is stored: the repeated one and the unreached
        // tier leave no entry.
        Assert.Equal(new[] { 1 }, OnServer(() => Server.CharacterScreens.Store.Claims(CharacterId)));
    }
}
