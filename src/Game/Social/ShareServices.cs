using Game.Core.Logging;
using Game.Core.State;

namespace Game.Social;

/// <summary>
/// The share service in use (<see cref="current"/>) and its stand-in: the pending share activity is kept (the share
/// window does not exist yet), and a desktop has no social-share service, so a share to the timeline is logged and
/// sends nothing.
/// </summary>
public class ShareServices : IShareServices
{
    /// <summary>No share pending.</summary>
    public const int NO_SHARE = -1;

    private static readonly ProcessState<ServiceSlot<IShareServices>> s_Current = new(static () => new(static () => new ShareServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IShareServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <summary>The pending share activity, <see cref="NO_SHARE"/> when none.</summary>
    public int currentShareID { get; private set; } = NO_SHARE;

    /// <inheritdoc />
    public virtual void OfferShare(int shareID, bool show) => currentShareID = shareID;

    /// <inheritdoc />
    public virtual void ShareToWeChat() => GameLog.Info("Sharing to the timeline is not offered on this platform.");
}
