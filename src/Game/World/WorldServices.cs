/*
 * Forwards requests from the field's entities to the player's control and fishing modules, the
 * characters' sync modules and the UI panels. Callers go through the static current, and the
 * instance members are virtual, so a replacement can override single ones. AddControlModule
 * attaches the player's module and remembers the player; OnCharacterDespawned undoes both. Look
 * and control requests find the module anew on the player's node at each call and do nothing when
 * there is none.
 */
using Game.Core.Data;
using Game.Core.State;
using Game.UI;
using Game.World.Entities;
using Game.World.Fishing;
using Game.World.Modules;
using Game.World.Player;
using Game.World.UI;
using Game.World.Walking;

namespace Game.World;

/// <summary>
/// The world service in use (<see cref="current"/>): the field's entities reach the player's walking module and the
/// characters' sync modules through it; the teleport cast runs in <see cref="TransferSliderPanel"/>.
/// </summary>
public class WorldServices : IWorldServices
{
    /// <summary>
    /// The service sits in a Holder field, so it can be swapped while this reference stays
    /// readonly; assigning null to current installs a new WorldServices.
    /// </summary>
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IWorldServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new WorldServices(); }

    /// <summary>
    /// Fallback for playerEntity when PlayerManager offers no entity; a destroyed one is read as
    /// null.
    /// </summary>
    private CharacterEntity? m_Player;

    /// <inheritdoc />
    public virtual void StartTransferCast(float seconds, string runningText, string brokenText, int animationId, Action onComplete) =>
        TransferSliderPanel.StartCast(seconds, runningText, brokenText, animationId, onComplete);

    /// <inheritdoc />
    public virtual CharacterEntity? playerEntity =>
        PlayerManager.instance?.existingPlayerEntity ?? (m_Player is { IsDestroyed: false } player ? player : null);

    /// <inheritdoc />
    public virtual void AddControlModule(CharacterEntity player)
    {
        // Set before the module is added, so a playerEntity read during the add can already fall
        // back to this player.
        m_Player = player;
        var module = EntityModuleLoader.AddModule<CharacterEntity, ControlModule>(player);
        // Without a live manager the module still works through ControlOf, which searches the
        // player's node.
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
        // Another character's despawn must not clear the remembered player.
        if (ReferenceEquals(character, m_Player)) m_Player = null;
    }

    /// <inheritdoc />
    public virtual void LookAtLocation(CellPosition cell) => ControlOf(playerEntity)?.LookAtLocation(cell);

    /// <inheritdoc />
    public virtual void SetControlActive(bool active) => ControlOf(playerEntity)?.SetActive(active);

    /// <inheritdoc />
    public virtual void ShowInteractionPanel(IReadOnlyList<object> records) =>
        UIManager.Show<EntityInteractionPanel>()?.SetData(records);

    /// <inheritdoc />
    public virtual void ReleaseHintTarget() => EntityHintPanel.SetTarget(null, null);

    /// <inheritdoc />
    public virtual void ShowFishingHpBar(int npcId, int currentHp, int maxHp, int damage) =>
        NpcHpSliderManager.instance?.ShowNpcHpSlider(npcId, currentHp, maxHp, damage);

    /// <inheritdoc />
    public virtual void SetFishingActivity(bool armed)
    {
        if (playerEntity is not { } player) return;
        // A destroyed module counts as not carried, so arming again adds a new one, while arming
        // twice in a row adds only one.
        bool carries = player.Node.GetComponent<FishingModule>() is { IsDestroyed: false };
        if (armed && !carries) EntityModuleLoader.AddModule<CharacterEntity, FishingModule>(player);
        else if (!armed && carries) EntityModuleLoader.RemoveModule<CharacterEntity, FishingModule>(player);
    }

    private static ControlModule? ControlOf(CharacterEntity? player) =>
        player?.Node.GetComponent<ControlModule>() is { IsDestroyed: false } module ? module : null;

    private sealed class Holder
    {
        public IWorldServices services = new WorldServices();
    }
}
