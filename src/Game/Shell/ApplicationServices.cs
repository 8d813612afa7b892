using Game.Core.State;
using Game.Shell.Application;

namespace Game.Shell;

/// <summary>The application-lifetime service in use (<see cref="current"/>): the clean-up counter of <see cref="ApplicationManager"/>.</summary>
public class ApplicationServices : IApplicationServices
{
    private static readonly ProcessState<ServiceSlot<IApplicationServices>> s_Current = new(static () => new(static () => new ApplicationServices()));

    /// <summary>The service the game calls; replaced by a test's recorder (null puts this one back).</summary>
    public static IApplicationServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void CheckAutoClean() => ApplicationManager.CheckAutoClean();
}
