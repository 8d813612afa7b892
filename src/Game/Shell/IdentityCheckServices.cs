using Game.Core.State;
using Game.UI;

namespace Game.Shell;

/// <summary>
/// The identity-check service in use (<see cref="current"/>): the check window is opened by its name.
/// </summary>
public class IdentityCheckServices : IIdentityCheckServices
{
    /// <summary>Name of the real-name identity check window.</summary>
    public const string IDENTITY_CHECK_PANEL = "VerifiedPanel";

    private static readonly ProcessState<ServiceSlot<IIdentityCheckServices>> s_Current = new(static () => new(static () => new IdentityCheckServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IIdentityCheckServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ShowIdentityCheck() => UIManager.Show(IDENTITY_CHECK_PANEL);
}
