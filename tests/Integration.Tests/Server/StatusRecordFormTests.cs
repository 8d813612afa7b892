using Game.World.Messages;
using LocalServer;
using LocalServer.Storage;
using LocalServer.World;

namespace Integration.Tests.Server;

/// <summary>The records the local server builds from its own state, in the forms the client has always been sent.</summary>
public sealed class StatusRecordFormTests
{
    private static readonly CharacterRecord s_Character = new()
    {
        Name = "行者", Index = 1, AvatarId = 100250, Level = 12, Hp = 230, Str = 15, Def = 10, Agi = 8, App = 2, Dp = 40,
        Attr = [60, 40, 0, 0], Login = 3,
    };

    [Fact]
    public void A_character_entering_gets_its_full_character_record()
    {
        var status = PlayerStatus.Of(s_Character, new CharacterStatus(12, 150, 230, 20, 40, 77, 5000));
        status.BornPlace = 2;

        // Attack, defence and speed grow with the 11 levels gained; the experience to the next level is that of level 12.
        Assert.Equal("P1|150|230|20|40|0|15|10|8|77|3360|12|52|42|27|2|0|60|40|0|0|5000|0|40|0|-1|0|0|0|行者||0|2",
            StatusRecords.FullCharacter(status));
    }

    [Fact]
    public void The_character_list_carries_the_first_character_s_escaped_record()
    {
        using var database = GameDatabase.InMemory();
        var accounts = new AccountStore(database);
        var account = accounts.Register("list", "pw")!;
        accounts.AddCharacter(account, s_Character, 2);

        Assert.Equal("", CharacterModule.ListContent(accounts, accounts.Register("empty", "pw")!));
        // The store puts the first character into slot 0.
        Assert.Equal("行者|0\\z100250\\z12\\z230\\z15\\z10\\z8\\z2\\z40\\z60\\z40\\z0\\z0\\z3", CharacterModule.ListContent(accounts, account));
    }
}
