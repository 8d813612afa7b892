using Engine.Timing;
using Game.Core.Data;
using Game.Core.State;

namespace Game.World;

/// <summary>
/// The world service in use (<see cref="current"/>) and its stand-in until the cast bar window exists: the cast runs
/// on real time and breaks off when the player's character walks.
/// </summary>
public class WorldServices : IWorldServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IWorldServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new WorldServices(); }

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

    private sealed class Holder
    {
        public IWorldServices services = new WorldServices();
    }
}
