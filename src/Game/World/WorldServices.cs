using Engine.Timing;
using Game.Core.Data;
using Game.Core.State;
using Game.World.Entities;

namespace Game.World;

/// <summary>
/// The world service in use (<see cref="current"/>) and its stand-in until the cast bar window and the walking and
/// sync modules exist: the cast runs on real time and breaks off when the player's character walks; the player's
/// entity is the one handed to <see cref="AddControlModule"/>, which turns on the spot when asked to look at a cell;
/// no character is ever mid-step.
/// </summary>
public class WorldServices : IWorldServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IWorldServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new WorldServices(); }

    private CharacterEntity? m_Player;

    /// <inheritdoc />
    public virtual void StartTransferCast(float seconds, string runningText, string brokenText, int animationId, Action onComplete)
    {
        var loop = EngineAccess.loop;
        double elapsed = 0;
        IDisposable? tick = null;
        tick = loop.Interval(0.1, () =>
        {
            elapsed += 0.1;
            if (PlayerDataHolder.isMoving) tick?.Dispose();
            else if (elapsed >= seconds - 1e-6)
            {
                tick?.Dispose();
                onComplete();
            }
        });
    }

    /// <inheritdoc />
    public virtual CharacterEntity? playerEntity => m_Player is { IsDestroyed: false } player ? player : null;

    /// <inheritdoc />
    public virtual void AddControlModule(CharacterEntity player) => m_Player = player;

    /// <inheritdoc />
    public virtual bool IsSyncPos(CharacterEntity character) => false;

    /// <inheritdoc />
    public virtual void OnCharacterDespawned(CharacterEntity character)
    {
        if (ReferenceEquals(character, m_Player)) m_Player = null;
    }

    /// <inheritdoc />
    public virtual void LookAtLocation(CellPosition cell)
    {
        if (playerEntity is not { } player) return;
        var here = player.location;
        if (here == cell) return;
        player.direction = DirectionExtension.DiamondVector2IntToDirection(cell.x - here.x, cell.y - here.y);
    }

    /// <inheritdoc />
    public virtual void SetControlActive(bool active)
    {
    }

    private sealed class Holder
    {
        public IWorldServices services = new WorldServices();
    }
}
