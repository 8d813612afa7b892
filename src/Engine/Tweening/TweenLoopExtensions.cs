using Engine.Loop;

namespace Engine.Tweening;

/// <summary>Puts the tween manager on a loop.</summary>
public static class TweenLoopExtensions
{
    /// <summary>
    /// The loop's tween manager. The first call creates it, registers it as the loop's
    /// <see cref="TweenManager"/> service and adds its per-frame update to <see cref="LoopPhase.Update"/>.
    /// </summary>
    public static TweenManager Tweens(this MainLoop loop)
    {
        if (loop.GetService<TweenManager>() is { } existing) return existing;
        var manager = new TweenManager(loop.ReportException);
        loop.SetService(manager);
        var time = loop.Time;
        loop.AddSystem(LoopPhase.Update, () => manager.Update((float)time.DeltaTime, (float)time.UnscaledDeltaTime));
        return manager;
    }
}
