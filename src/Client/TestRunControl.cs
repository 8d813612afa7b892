using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Graphics;
using Engine.Loop;
using Game.Shell.Login;
using Microsoft.Extensions.Logging;

namespace Client;

/// <summary>
/// Carries out "--frames", "--screenshot" and "--report-allocations": counts frames, reports what the frames of an
/// idle login screen allocated, saves the screen and quits.
/// </summary>
internal static class TestRunControl
{
    /// <summary>The line "--report-allocations" prints; the numbers are main-thread bytes, process bytes, frames and seconds.</summary>
    public const string ALLOCATION_REPORT = "Allocations of the last {2} frames ({3:0.0} s): {0} bytes on the main thread, {1} bytes in the process";

    /// <summary>The line of a run that ended before the login screen had been idle for the frames to report.</summary>
    public const string NOT_IDLE_REPORT = "No allocation report: the login screen was not idle for {0} frames within the {1} frames of the run";

    /// <summary>
    /// Frames the login screen runs before the measured ones: its show animations and the first drawing of its
    /// texts and pictures are over by then.
    /// </summary>
    public const int SETTLE_FRAMES = 120;

    public static void Attach(DesktopHost host, CommandLine options)
    {
        if (options.Frames <= 0) return;
        var loop = host.Loop;
        var log = loop.LoggerFactory.CreateLogger("Client");
        long frames = 0, loginFrames = 0, measureFrom = -1;
        bool done = false;
        var start = new Counters();
        // The per-frame part declares nothing that a closure captures: such a local would cost an object a frame.
        loop.AddSystem(LoopPhase.Update, () =>
        {
            if (done) return;
            ++frames;
            if (options.ReportAllocationFrames > 0)
            {
                // The measured frames are those of the login screen once it has settled, however long the update
                // before it took; they are counted from the end of the frame before the first of them.
                loginFrames = loop.Scenes.ActiveScene.Name == LoginScene.Name ? loginFrames + 1 : 0;
                if (measureFrom < 0 && loginFrames == SETTLE_FRAMES)
                {
                    measureFrom = frames;
                    start = Counters.Start();
                }
                // The end is read before Finish, whose captured parameters cost an object on entry.
                if (measureFrom >= 0 && frames == measureFrom + options.ReportAllocationFrames)
                {
                    done = true;
                    Finish(host, options, log, start, Counters.End(), frames);
                    return;
                }
            }
            if (frames == options.Frames)
            {
                done = true;
                Finish(host, options, log, start, default, frames);
            }
        });
    }

    private static void Finish(DesktopHost host, CommandLine options, ILogger log, Counters start, Counters end, long frames)
    {
        if (options.ReportAllocationFrames > 0)
        {
            string report = end.timestamp == 0
                ? string.Format(CultureInfo.InvariantCulture, NOT_IDLE_REPORT, SETTLE_FRAMES + options.ReportAllocationFrames, options.Frames)
                : string.Format(CultureInfo.InvariantCulture, ALLOCATION_REPORT, end.mainThread - start.mainThread,
                    end.process - start.process, options.ReportAllocationFrames, Stopwatch.GetElapsedTime(start.timestamp, end.timestamp).TotalSeconds);
            Console.WriteLine(report);
            log.LogInformation("{Report}", report);
        }
        if (options.ScreenshotPath is not { } path)
        {
            host.Quit();
            return;
        }
        host.Loop.RequireService<IRenderer>().CaptureScreen(image =>
        {
            image.SavePng(path);
            log.LogInformation("Screenshot of frame {Frame} saved to {Path}", frames, path);
            host.Quit();
        });
    }

    /// <summary>
    /// The allocation counters and the time at one frame. The main thread's counter is read last at the start and
    /// first at the end, so whatever reading the others costs stays out of it.
    /// </summary>
    private readonly record struct Counters(long mainThread, long process, long timestamp)
    {
        public static Counters Start()
        {
            long timestamp = Stopwatch.GetTimestamp();
            long process = GC.GetTotalAllocatedBytes(precise: true);
            return new Counters(GC.GetAllocatedBytesForCurrentThread(), process, timestamp);
        }

        public static Counters End()
        {
            long mainThread = GC.GetAllocatedBytesForCurrentThread();
            return new Counters(mainThread, GC.GetTotalAllocatedBytes(precise: true), Stopwatch.GetTimestamp());
        }
    }
}
