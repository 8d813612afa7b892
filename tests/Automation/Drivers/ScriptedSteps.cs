using System.Diagnostics;
using Engine.Desktop;
using Engine.Graphics;
using Engine.Routines;
using Microsoft.Extensions.Logging;

namespace Automation.Drivers;

/// <summary>
/// The waits and screenshots of a scripted run through the real screens ("--walkthrough", "--playthrough"): a wait
/// for a condition also ends at the step's time-out, which <see cref="ThrowIfTimedOut"/> then reports; a shot saves
/// the next drawn frame as PNG into the run's folder.
/// </summary>
internal sealed class ScriptedSteps(DesktopHost host, string folder, ILogger log, TimeSpan stepTimeout)
{
    private string? m_TimedOut;

    /// <summary>The folder the shots go to.</summary>
    public string Folder => folder;

    /// <summary>Waits until <paramref name="condition"/> holds, or the step's time-out has passed (remembered as <paramref name="what"/>).</summary>
    public Wait Until(string what, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        return Wait.Until(() =>
        {
            if (condition()) return true;
            if (watch.Elapsed <= stepTimeout) return false;
            m_TimedOut = what;
            return true;
        });
    }

    /// <summary>Throws when the last wait ended by its time-out.</summary>
    /// <exception cref="TimeoutException">Naming what did not come.</exception>
    public void ThrowIfTimedOut()
    {
        if (m_TimedOut is { } what) throw new TimeoutException($"{what} did not come within {stepTimeout.TotalSeconds} s.");
    }

    /// <summary>Saves the screen as <paramref name="name"/> in the folder; the wait ends once the file is written.</summary>
    public Wait Shot(string name)
    {
        bool saved = false;
        string path = Path.Combine(folder, name);
        host.Loop.RequireService<IRenderer>().CaptureScreen(image =>
        {
            image.SavePng(path);
            log.LogInformation("Screenshot {Path}", path);
            saved = true;
        });
        return Wait.Until(() => saved);
    }
}
