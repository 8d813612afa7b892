/*
 * Checks that changes in the server's world reach the client's entity containers over the socket,
 * and that one client setting travels the other way. Each test first calls Enter, then reads or
 * changes server state through OnServer, and uses RunUntil to keep the client going until its own
 * state has caught up. Assertions that follow a wait rely on it, as entities are looked up and
 * cast only once they have arrived.
 */
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.World.Entities;
using Integration.Tests.Net;
using Integration.Tests.Root;
using LocalServer;
using LocalServer.World;

namespace Integration.Tests.Field;

/// <summary>
/// The client in the local server's living world, on the generated maps: the characters already there appear,
/// a second player's character comes, walks and goes, and the crowd shield reaches the server.
/// </summary>
public sealed class LivingWorldSocketTests : FieldSocketTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the world is installed before every Enter.
    /// </summary>
    public LivingWorldSocketTests() => InstallWorldWithSecondPlayer();

    [Fact]
    public void Entering_shows_the_characters_already_on_the_map()
    {
        Enter();
        var wanderers = OnServer(() => Server.World.Wanderers.Characters.Where(w => w.Floor == MapModule.StartPoint.mapIndex).ToList());
        // All is true for an empty list, so without this check the wait below would pass with
        // nobody on the map.
        Assert.NotEmpty(wanderers);
        RunUntil(() => wanderers.All(w => EntityContainer.Get(w.Id) is CharacterEntity), "the wanderers on the field");
        var first = (CharacterEntity)EntityContainer.Get(wanderers[0].Id)!;
        Assert.Equal((wanderers[0].Name, new CellPosition(wanderers[0].X, wanderers[0].Y)), (first.data.name, first.location));
        Assert.Equal(1000, Game.Map.MapManager.instance!.currentFloor);
    }

    [Fact]
    public void A_second_player_appears_walks_and_vanishes_on_logout()
    {
        Enter();
        var (second, character) = EnterSecondPlayer();
        RunUntil(() => EntityContainer.Get(character.Id) is CharacterEntity, "the second player on the field");
        var entity = (CharacterEntity)EntityContainer.Get(character.Id)!;
        Assert.Equal(SECOND_CHARACTER, entity.data.name);
        // Taken while the second player is present, so the last check is relative: if 4 are
        // counted here, 3 must remain, whoever else is on the map.
        uint counted = EntityDataHolder.currentOtherPlayerCount;

        // Five steps to the right-down, as the server reports them one by one.
        for (int i = 1; i <= 5; i++)
            OnServer(() => Server.World.World.Move(character, character.X, character.Y + 1, Direction.RightDown));
        // Read back from the server's character after the five moves, so the client is held to
        // where the server put it.
        var arrival = new CellPosition(character.X, character.Y);
        RunUntil(() => entity.location == arrival, "the second player to arrive");

        second.Client.SendMessage(NetworkMessageType.CharacterLogout_Send, 1);
        RunUntil(() => !EntityContainer.Contains(character.Id), "the second player to leave");
        Assert.False(EntityDataHolder.characterDatas.ContainsKey(character.Id));
        Assert.Equal(counted - 1, EntityDataHolder.currentOtherPlayerCount);
    }

    [Fact]
    public void A_player_moved_to_another_map_leaves_the_field()
    {
        Enter();
        var (_, character) = EnterSecondPlayer();
        RunUntil(() => EntityContainer.Contains(character.Id), "the second player on the field");
        // The second player stays logged in here, so the change of map alone has to remove its
        // entity.
        OnServer(() => Server.World.World.Place(character, 2000, 20, 20));
        RunUntil(() => !EntityContainer.Contains(character.Id), "the second player to leave the map");
    }

    [Fact]
    public void The_crowd_shield_tells_the_server()
    {
        // The wandering villagers count as players: the second player is the one that reaches the limit.
        Game.Graphics.GraphicsDefine.autoShieldCharacterCount =
            Server.Tables.Wanderers.Count(r => r.Kind == CharacterEntityType.Player && r.Floor == MapModule.StartPoint.mapIndex) + 1;
        // The limit is set before anyone enters: with 3 such wanderers it is 4.
        Enter();
        EnterSecondPlayer();
        RunUntil(() => OnServer(() => Server.Settings.FilterOf(CHARACTER)) == 1, "the shield message");
        Assert.Equal(1, GameConfig.systemConfig.playerFilterSwitch);
    }
}
