using Game.Core.State;
using Game.World.UI;

namespace Game.World;

/// <summary>
/// The cast-bar service in use (<see cref="current"/>): the cast runs in <see cref="TransferSliderPanel"/>.
/// </summary>
public class TransferCastServices : ITransferCastServices
{
    private static readonly ProcessState<ServiceSlot<ITransferCastServices>> s_Current = new(static () => new(static () => new TransferCastServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static ITransferCastServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void StartTransferCast(float seconds, string runningText, string brokenText, int animationId, Action onComplete) =>
        TransferSliderPanel.StartCast(seconds, runningText, brokenText, animationId, onComplete);
}
