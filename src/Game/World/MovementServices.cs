using Game.Core.Data;
using Game.Core.State;
using Game.World.Entities;
using Game.World.Modules;
using Game.World.Player;
using Game.World.Walking;

namespace Game.World;

/// <summary>
/// The movement service in use (<see cref="current"/>): the field's entities reach the player's walking module and the
/// characters' sync modules through it.
/// </summary>
public class MovementServices : IMovementServices
{
    private static readonly ProcessState<ServiceSlot<IMovementServices>> s_Current = new(static () => new(static () => new MovementServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IMovementServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    private CharacterEntity? m_Player;

    /// <inheritdoc />
    public virtual CharacterEntity? playerEntity =>
        PlayerManager.instance?.existingPlayerEntity ?? (m_Player is { IsDestroyed: false } player ? player : null);

    /// <inheritdoc />
    public virtual void AddControlModule(CharacterEntity player)
    {
        m_Player = player;
        var module = EntityModuleLoader.AddModule<CharacterEntity, ControlModule>(player);
        if (PlayerManager.instance is { IsDestroyed: false } manager)
            manager.controlModule = module;
    }

    /// <inheritdoc />
    public virtual bool IsSyncPos(CharacterEntity character) => character.syncModule.isSyncPos;

    /// <inheritdoc />
    public virtual void OnCharacterDespawned(CharacterEntity character)
    {
        if (character.isPlayer)
            EntityModuleLoader.RemoveModule<CharacterEntity, ControlModule>(character);
        character.syncModule.Reset();
        if (ReferenceEquals(character, m_Player)) m_Player = null;
    }

    /// <inheritdoc />
    public virtual void LookAtLocation(CellPosition cell) => ControlOf(playerEntity)?.LookAtLocation(cell);

    /// <inheritdoc />
    public virtual void SetControlActive(bool active) => ControlOf(playerEntity)?.SetActive(active);

    private static ControlModule? ControlOf(CharacterEntity? player) =>
        player?.Node.GetComponent<ControlModule>() is { IsDestroyed: false } module ? module : null;
}
