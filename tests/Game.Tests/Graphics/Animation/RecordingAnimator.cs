using Game.Graphics;

namespace Game.Tests.Graphics.Animation;

/// <summary>A plain frame animator that writes its events and its stop hook into one ordered list.</summary>
public sealed class RecordingAnimator : Simple2DAnimator
{
    public List<string> log { get; } = new();

    /// <summary>Subscribes the log to every event of <paramref name="animator"/>.</summary>
    public static void Listen(Simple2DAnimator animator, List<string> log)
    {
        animator.OnStarted += () => log.Add("Started");
        animator.OnFirstFrame += () => log.Add("FirstFrame");
        animator.OnFrameChanged += f => log.Add($"Frame {f.spriteID}");
        animator.OnLastFrame += () => log.Add("LastFrame");
        animator.OnStopped += () => log.Add("Stopped");
    }

    /// <summary>The loaded data, for playing its animations directly.</summary>
    public Game.Graphics.Store.AnimationData data => m_AnimationData;

    /// <summary>Whether frame skipping is allowed now, as the test sets it.</summary>
    public bool optimizable { get; set; }

    protected override void OnStop() => log.Add("OnStop");

    protected override bool CheckOptimizable() => optimizable;
}
