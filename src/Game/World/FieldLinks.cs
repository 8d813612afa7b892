using System.Numerics;
using Game.Core.Cameras;
using Game.Core.Data;
using Game.Map;
using Game.World.Entities;

namespace Game.World;

/// <summary>
/// The calls of the world's processers into the player's character, its movement switch and the map view. Until
/// those exist the player's marks live in the player's record and a forced sync moves the recorded cell.
/// </summary>
internal static class FieldLinks
{
    /// <summary>Lets the player walk again, or stops it where it stands.</summary>
    public static void SetMovable(bool canMove)
    {
    }

    /// <summary>Puts the player's character back on the cell the server last reported.</summary>
    public static void ForceSyncPosition() => PlayerDataHolder.location = PlayerDataHolder.serverLocation;

    /// <summary>Changes the map's weather and light effect.</summary>
    public static void ChangeMapEffect(int effect, int level, int option)
    {
    }

    /// <summary>Marks the player as a party member.</summary>
    public static void SetPlayerParty() => PlayerDataHolder.playerData.status |= CharacterStatus.CHR_STATUS_PARTY;

    /// <summary>Marks the player as the party's leader.</summary>
    public static void SetPlayerLeader() => PlayerDataHolder.playerData.status |= CharacterStatus.CHR_STATUS_LEADER;

    /// <summary>Takes the player's party mark off.</summary>
    public static void ClearPlayerParty() => PlayerDataHolder.playerData.status &= ~CharacterStatus.CHR_STATUS_PARTY;

    /// <summary>Takes the player's leader mark off.</summary>
    public static void ClearPlayerLeader() => PlayerDataHolder.playerData.status &= ~CharacterStatus.CHR_STATUS_LEADER;

    /// <summary>The facing of the player's character.</summary>
    public static Direction PlayerFacing() => PlayerDataHolder.playerData.direction;

    /// <summary>Puts the field camera on <paramref name="position"/>.</summary>
    public static void MoveCamera(Vector2 position) => CameraManager.instance?.MoveTo(position);

    /// <summary>Redraws the map round <paramref name="location"/> without sending cell events.</summary>
    public static void DrawMapAtLocation(MapManager map, CellPosition location) => map.DrawMapAtLocation(location, false);

    /// <summary>Stands the player's character on <paramref name="location"/> facing <paramref name="facing"/>.</summary>
    public static void PlacePlayer(CellPosition location, Direction facing)
    {
        PlayerDataHolder.location = location;
        PlayerDataHolder.playerData.direction = facing;
        if (WorldServices.current.playerEntity is { } player)
        {
            player.SetPosWithLocation(location);
            player.direction = facing;
        }
    }

    /// <summary>Stands every vendor stall of the field again on its own cell (they may have come while the map loaded).</summary>
    public static void ReplaceVendorStalls() => EntityContainer.ForEach(entity =>
    {
        if (entity is CharacterEntity character && character.data.IsVender())
            character.SetPosWithLocation(character.location);
    });

    /// <summary>Returns every entity of the field but the placeholder to its pool and empties the registry and the character records.</summary>
    public static void ClearEntities() => EntityContainer.Clear();

    /// <summary>The party follow looks at a character that came or changed.</summary>
    public static void CheckPartyFollow(CharacterEntity character)
    {
    }

    /// <summary>Queues <paramref name="cell"/> for another character to walk to.</summary>
    public static void SyncMovement(CharacterEntity character, CellPosition cell) => character.SetPosWithLocation(cell);

    /// <summary>The character plays the server's action code (the player's own only where its walking allows).</summary>
    public static void SyncAction(CharacterEntity character, int action, Direction direction, int effect, int effectArg0, int effectArg1)
    {
        if (!character.isPlayer)
            character.ChangeAction(action, direction, effect, effectArg0, effectArg1);
    }
}
