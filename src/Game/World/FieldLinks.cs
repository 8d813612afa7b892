using System.Numerics;
using Game.Core.Cameras;
using Game.Core.Data;
using Game.Map;
using Game.World.Entities;
using Game.World.Modules;
using Game.World.Party;
using Game.World.Player;

namespace Game.World;

/// <summary>
/// The calls of the world's processers into the player manager, the characters' modules and the map view. Without a
/// player manager in the scene (a processer on its own in a test) the player's marks and cell live in the player's
/// record alone.
/// </summary>
internal static class FieldLinks
{
    private static PlayerManager? player => PlayerManager.instance is { IsDestroyed: false } manager ? manager : null;

    /// <summary>Lets the player walk again, or stops it where it stands.</summary>
    public static void SetMovable(bool canMove) => player?.SetMovable(canMove);

    /// <summary>Puts the player's character back on the cell the server last reported.</summary>
    public static void ForceSyncPosition()
    {
        if (player is { } manager)
            manager.ForceSyncPosition();
        else
            PlayerDataHolder.location = PlayerDataHolder.serverLocation;
    }

    /// <summary>Changes the map's weather and light effect.</summary>
    public static void ChangeMapEffect(int effect, int level, int option) => Map.Effects.MapEffectManager.ChangeEffect(effect, level, option);

    /// <summary>Marks the player as a party member.</summary>
    public static void SetPlayerParty()
    {
        if (player is { } manager) manager.SetPlayerParty();
        else PlayerDataHolder.playerData.status |= CharacterStatus.CHR_STATUS_PARTY;
    }

    /// <summary>Marks the player as the party's leader.</summary>
    public static void SetPlayerLeader()
    {
        if (player is { } manager) manager.SetPlayerLeader();
        else PlayerDataHolder.playerData.status |= CharacterStatus.CHR_STATUS_LEADER;
    }

    /// <summary>Takes the player's party mark off.</summary>
    public static void ClearPlayerParty()
    {
        if (player is { } manager) manager.ClearPlayerParty();
        else PlayerDataHolder.playerData.status &= ~CharacterStatus.CHR_STATUS_PARTY;
    }

    /// <summary>Takes the player's leader mark off.</summary>
    public static void ClearPlayerLeader()
    {
        if (player is { } manager) manager.ClearPlayerLeader();
        else PlayerDataHolder.playerData.status &= ~CharacterStatus.CHR_STATUS_LEADER;
    }

    /// <summary>The facing of the player's character (of the record while there is none).</summary>
    public static Direction PlayerFacing() => MovementServices.current.playerEntity?.direction ?? PlayerDataHolder.playerData.direction;

    /// <summary>Puts the field camera on <paramref name="position"/>.</summary>
    public static void MoveCamera(Vector2 position) => CameraManager.instance?.MoveTo(position);

    /// <summary>Redraws the map round <paramref name="location"/> without sending cell events.</summary>
    public static void DrawMapAtLocation(MapManager map, CellPosition location) => map.DrawMapAtLocation(location, false);

    /// <summary>Stands the player's character (made at its first placing) on <paramref name="location"/> facing <paramref name="facing"/>.</summary>
    public static void PlacePlayer(CellPosition location, Direction facing)
    {
        PlayerDataHolder.location = location;
        PlayerDataHolder.playerData.direction = facing;
        if ((player?.playerEntity ?? MovementServices.current.playerEntity) is { } entity)
        {
            entity.SetPosWithLocation(location);
            entity.direction = facing;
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
    public static void CheckPartyFollow(CharacterEntity character) => GroupManager.CheckEntity(character);

    /// <summary>Queues <paramref name="cell"/> for another character to walk to.</summary>
    public static void SyncMovement(CharacterEntity character, CellPosition cell) => character.syncModule.SyncMovement(cell, SyncType.Server);

    /// <summary>The character plays the server's action code; the sync module decides what the player's own does.</summary>
    public static void SyncAction(CharacterEntity character, int action, Direction direction, int effect, int effectArg0, int effectArg1) =>
        character.syncModule.SyncAction(action, direction, effect, effectArg0, effectArg1);
}
