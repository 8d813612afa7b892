using Game.Core.Cameras;
using Game.Core.Data;
using Game.Core.State;
using Game.Graphics;
using Game.World.Entities;
using Game.World.UI;
using Game.World.Walking;

namespace Game.World.Player;

/// <summary>
/// The scene's holder of the player's own character and its walking module. The map change and the battle switch
/// movement off and on (<see cref="SetMovable"/>), a refused warp snaps the player back to the server's cell
/// (<see cref="ForceSyncPosition"/>), and the party messages set and clear the player's party and leader marks, which
/// are mirrored in the player record's status. The character is made by its first reader.
/// </summary>
public sealed class PlayerManager : SceneSingleton<PlayerManager>
{
    private CharacterEntity? m_PlayerEntity;

    /// <summary>
    /// The player's character: made on first use from the player's record (with its walking module) and followed by
    /// the main camera.
    /// </summary>
    public CharacterEntity playerEntity
    {
        get
        {
            if (m_PlayerEntity is { IsDestroyed: false } entity)
                return entity;
            m_PlayerEntity = EntityFactory.CreatePlayerEntity(PlayerDataHolder.GetPlayerCharacterData());
            CameraManager.instance?.SetFollowTarget(m_PlayerEntity.Node);
            return m_PlayerEntity;
        }
    }

    /// <summary>Plays the emotes the player sends on the player's character.</summary>
    protected override void OnAwake() => PlayerActionPanel.OnActionChanged += OnPlayerAction;

    /// <inheritdoc />
    protected override void OnDestroy() => PlayerActionPanel.OnActionChanged -= OnPlayerAction;

    // An emote plays from its first frame, unless the character is being moved.
    private void OnPlayerAction(AnimationType action)
    {
        if (!PlayerDataHolder.isMoving)
            playerEntity.animator.Play(action, restart: true);
    }

    /// <summary>The player's character when it has been made; never makes one.</summary>
    public CharacterEntity? existingPlayerEntity => m_PlayerEntity is { IsDestroyed: false } entity ? entity : null;

    /// <summary>The player's walking module; set when the player's character is made.</summary>
    public ControlModule? controlModule { get; set; }

    /// <summary>
    /// Switches the player's movement: the walking module (when there is one) and the character's sync module. Off
    /// drops the walk target and the queued cells; on lets the player walk again from where the character stands.
    /// </summary>
    public void SetMovable(bool canMove)
    {
        if (controlModule is { IsDestroyed: false } control)
            control.SetActive(canMove);
        playerEntity.syncModule.SetActive(canMove);
    }

    /// <summary>Places the player's character on the server's cell at once when it stands elsewhere; equal cells change nothing.</summary>
    public void ForceSyncPosition()
    {
        if (PlayerDataHolder.location == PlayerDataHolder.serverLocation)
            return;
        playerEntity.SetPosWithLocation(PlayerDataHolder.serverLocation);
    }

    /// <summary>Marks the player as a party member, on the character and in the player record.</summary>
    public void SetPlayerParty()
    {
        playerEntity.SetParty();
        PlayerDataHolder.playerData.status |= CharacterStatus.CHR_STATUS_PARTY;
    }

    /// <summary>
    /// Clears the party mark; the walking module forgets its targets and starts its next walk where the character
    /// stands.
    /// </summary>
    public void ClearPlayerParty()
    {
        var player = playerEntity;
        player.ClearParty();
        if (controlModule is { IsDestroyed: false } control)
        {
            control.Reset();
            control.UpdateLastLocation(player.location);
        }
        PlayerDataHolder.playerData.status &= ~CharacterStatus.CHR_STATUS_PARTY;
    }

    /// <summary>Marks the player as party leader, on the character and in the player record.</summary>
    public void SetPlayerLeader()
    {
        playerEntity.SetLeader();
        PlayerDataHolder.playerData.status |= CharacterStatus.CHR_STATUS_LEADER;
    }

    /// <summary>Clears the leader mark, on the character and in the player record.</summary>
    public void ClearPlayerLeader()
    {
        playerEntity.ClearLeader();
        PlayerDataHolder.playerData.status &= ~CharacterStatus.CHR_STATUS_LEADER;
    }

    /// <summary>
    /// Writes the player's names, level, ridden pet, name colours; <paramref name="walk"/> and <paramref name="height"/>
    /// set their status bits when true and leave them as they are when false.
    /// </summary>
    public void SetPlayerBaseData(string name, string freeName, int level, string petName, int petLevel, int nameColor, bool walk, bool height, int charNameColor)
        => PlayerDataHolder.SetBaseData(name, freeName, level, petName, petLevel, nameColor, walk, height, charNameColor);
}
