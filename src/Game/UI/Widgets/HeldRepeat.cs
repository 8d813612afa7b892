using System.Collections;
using Engine.Routines;

namespace Game.UI.Widgets;

/// <summary>
/// The repeat of a held stepper button, as a routine: the step once at once; then, once the button has been held for
/// <c>wait</c> seconds (the frame times summed), the step again and every <c>gap</c> seconds until it is released.
/// </summary>
public static class HeldRepeat
{
    /// <summary>Runs <paramref name="step"/> while <paramref name="held"/> says the button is down; <paramref name="frameTime"/> gives each frame's time.</summary>
    public static IEnumerator Run(Action step, Func<bool> held, Func<float> frameTime, float wait, float gap)
    {
        step();
        float timer = 0f;
        while (timer < wait && held())
        {
            yield return null;
            timer += frameTime();
        }
        while (held())
        {
            step();
            yield return Wait.Seconds(gap);
        }
    }
}
