using Game.Core.Net;
using Game.Core.Data;
using Game.World.Messages;
using LocalServer.World;

namespace Integration.Tests.Field;

/// <summary>The player's status stream and the first map change as the local server's living world sends them.</summary>
public sealed class StatusStreamSocketTests : FieldSocketTest
{
    // The start items come from the generated item table.
    public StatusStreamSocketTests() => InstallWorldWithSecondPlayer();

    [Fact]
    public void Entering_the_game_streams_the_full_status_and_places_the_player_on_the_start_point()
    {
        Enter();
        var data = PlayerDataHolder.playerData;
        Assert.Equal(OnServer(() => Server.World.World.PlayerId(CHARACTER)), data.id);
        Assert.Equal((CHARACTER, 230, 230 * 3 / 4, 12), (data.name, data.maxHp, data.hp, data.level));
        Assert.Equal("回复药", PlayerDataHolder.itemDatas[9]!.name);
        Assert.Equal(0, PlayerDataHolder.itemDatas[0]!.useFlag);
        var (_, x, y) = Server.World.World.Maps.StartPoint;
        Assert.Equal(new CellPosition(x, y), PlayerDataHolder.serverLocation);
    }

    [Fact]
    public void Deltas_after_the_entry_change_only_their_fields_and_raise_the_refresh()
    {
        Enter();
        int refreshes = 0;
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(_ => refreshes++);
        WorldModule.SendCharacterDelta(GameSession(), (CharacterStatusField.Hp, 99), (CharacterStatusField.Level, 13));
        PumpUntil(() => PlayerDataHolder.playerData.hp == 99, "the delta");
        Assert.Equal((13, 230, 1), (PlayerDataHolder.playerData.level, PlayerDataHolder.playerData.maxHp, refreshes));
        // The world's regeneration is a delta of hp alone, from the server's own count, on the server's clock.
        AdvanceServer(Server.World.TickInterval * Server.World.RegenerationTicks);
        PumpUntil(() => PlayerDataHolder.playerData.hp == 230 * 3 / 4 + WorldModule.HP_REGENERATION, "the regeneration");
        Assert.Equal(13, PlayerDataHolder.playerData.level);
    }

    [Fact]
    public void Leaving_the_party_tells_the_server_where_the_player_stands_and_which_way_it_faces()
    {
        var reported = new System.Collections.Concurrent.ConcurrentQueue<(int x, int y, int facing)>();
        Server.GameHandlers.On(MessageCatalog.SP_Send, (_, x, y, facing) => reported.Enqueue((x, y, facing)));
        Enter();
        PlayerDataHolder.partyInfos[0] = new PartyInfo { useFlag = 1, id = PlayerDataHolder.playerData.id };
        GameSession().Send(MessageCatalog.PR_Recv, 0, 1);
        PumpUntil(() => !reported.IsEmpty, "the player's cell");
        var (_, x, y) = Server.World.World.Maps.StartPoint;
        // The player faces Down (0), which goes out as (0 + 5) mod 8.
        Assert.Equal((x, y, 5), reported.Single());
        Assert.Equal(0, PlayerDataHolder.partyInfos[0].useFlag);
    }
}
