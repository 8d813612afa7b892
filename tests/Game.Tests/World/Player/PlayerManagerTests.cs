/*
 * Exercises the manager that owns the player's character, reached through WalkFixture as players,
 * together with its ControlModule. The character comes into being when playerEntity is first read,
 * so data it starts from must be set before that. Party and leader marks live both on the
 * character and in PlayerDataHolder.playerData, and the tests check the two together. Other tests
 * cover the snap to the server's cell and the walking state that leaving a party resets.
 */
using System.Numerics;
using Game.Core.Data;
using Game.Map;
using Game.World.Walking;

namespace Game.Tests.World.Player;

/// <summary>The holder of the player's character: made on first use, snapped to the server's cell, party and leader marks.</summary>
public sealed class PlayerManagerTests : IDisposable
{
    private readonly WalkFixture m_Field = new();

    public void Dispose() => m_Field.Dispose();

    [Fact]
    public void The_first_reader_makes_the_player_with_its_walking_module_switched_off()
    {
        // The cell must be set before the first read of playerEntity, because the character is
        // placed there as it is made.
        PlayerDataHolder.location = new CellPosition(3, 4);
        var player = m_Field.players.playerEntity;
        Assert.True(player.isPlayer);
        // A second read returns the same character and does not make another.
        Assert.Same(player, m_Field.players.playerEntity);
        Assert.Same(player.Node.GetComponent<ControlModule>(), m_Field.players.controlModule);
        Assert.False(m_Field.control.Enabled);
        Assert.Equal(new CellPosition(3, 4), player.location);
    }

    [Theory]
    [InlineData(5, 5, 5, 5)]
    [InlineData(5, 5, 9, 2)]
    public void ForceSyncPosition_moves_the_player_only_when_the_server_says_another_cell(int x, int y, int serverX, int serverY)
    {
        var player = m_Field.Player(x, y);
        // A frame of no length lets the new character settle without moving it, so the position
        // noted next is a fair one to compare with.
        m_Field.engine.Step(0);
        var before = player.Transform.Position;
        PlayerDataHolder.serverLocation = new CellPosition(serverX, serverY);
        m_Field.players.ForceSyncPosition();
        // The player's own renderOffset goes into the conversion as the depth, so a plain cell
        // position might not match exactly.
        var expected = MapManager.LocationToWorldPosWithDepth(new CellPosition(serverX, serverY), player.renderOffset);
        Assert.Equal(new Vector2(expected.X, expected.Y), player.Transform.Position);
        Assert.Equal(new CellPosition(serverX, serverY), player.location);
        // When the server agrees, the position must be the very same as before, not one worked out
        // afresh that is merely close.
        if (x == serverX && y == serverY)
            Assert.Equal(before, player.Transform.Position);
    }

    [Fact]
    public void Party_and_leader_marks_are_kept_on_the_character_and_in_the_player_record()
    {
        var player = m_Field.Player(5, 5);
        m_Field.players.SetPlayerParty();
        m_Field.players.SetPlayerLeader();
        Assert.True(player.IsParty() && player.IsLeader());
        Assert.True(PlayerDataHolder.playerData.IsParty() && PlayerDataHolder.playerData.IsLeader());
        // Giving up the lead takes away the leader mark alone, and the player stays in the party.
        m_Field.players.ClearPlayerLeader();
        Assert.False(player.IsLeader() || PlayerDataHolder.playerData.IsLeader());
        Assert.True(player.IsParty());
    }

    [Fact]
    public void Leaving_the_party_forgets_the_targets_and_walks_next_from_where_the_player_stands()
    {
        var player = m_Field.Player(5, 5);
        m_Field.players.SetPlayerParty();
        // This leaves a last location far from the player. Had it survived, the next walk would
        // start from (1, 1) instead of (5, 5).
        m_Field.control.UpdateLastLocation(new CellPosition(1, 1));
        m_Field.players.ClearPlayerParty();
        Assert.False(player.IsParty() || PlayerDataHolder.playerData.IsParty());
        // Both targets go back to the invalid marker, so no walk towards an old target is left
        // over.
        Assert.Equal(ControlModule.invalidLocation, m_Field.control.nextTarget);
        Assert.Equal(ControlModule.invalidLocation, m_Field.control.currentTarget);
        Assert.Equal(new CellPosition(5, 5), m_Field.control.lastLocation);
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    public void Base_data_sets_the_walk_and_height_bits_but_never_clears_them(bool walk, bool height, bool walkBit, bool heightBit)
    {
        // The number after the two flags is the character name's colour, while the 3 before them
        // is the name colour. The flags only ever add a bit to status.
        m_Field.players.SetPlayerBaseData("name", "free", 30, "pet", 12, 3, walk, height, 5);
        var data = PlayerDataHolder.playerData;
        Assert.Equal(("name", "free", 30, "pet", 12, 3, 5), (data.name, data.freeName, data.level, data.ridePetName, data.ridePetLevel, data.nameColor, data.charNameColor));
        Assert.Equal(walkBit, data.status.HasFlag(CharacterStatus.CHR_STATUS_W));
        Assert.Equal(heightBit, data.status.HasFlag(CharacterStatus.CHR_STATUS_H));
        // The same call with both flags false must leave a bit set before as it is, so false means
        // "no change" and not "clear".
        m_Field.players.SetPlayerBaseData("name", "free", 30, "pet", 12, 3, false, false, 5);
        Assert.Equal(walkBit, PlayerDataHolder.playerData.status.HasFlag(CharacterStatus.CHR_STATUS_W));
        Assert.Equal(heightBit, PlayerDataHolder.playerData.status.HasFlag(CharacterStatus.CHR_STATUS_H));
    }
}
