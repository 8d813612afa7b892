using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Graphics;
using Engine.Loop;
using Microsoft.Extensions.Logging;

namespace Client;

/// <summary>
/// Carries out "--frames", "--screenshot" and "--report-allocations": counts frames, then reports what the last ones
/// allocated, saves the screen and quits.
/// </summary>
internal static class TestRunControl
{
    /// <summary>The line "--report-allocations" prints; the numbers are main-thread bytes, process bytes, frames and seconds.</summary>
    public const string ALLOCATION_REPORT = "Allocations of the last {2} frames ({3:0.0} s): {0} bytes on the main thread, {1} bytes in the process";

    public static void Attach(DesktopHost host, CommandLine options)
    {
        if (options.Frames <= 0) return;
        var loop = host.Loop;
        var log = loop.LoggerFactory.CreateLogger("Client");
        long frames = 0;
        var start = new Counters();
        // The per-frame part declares nothing that a closure captures: such a local would cost an object a frame.
        loop.AddSystem(LoopPhase.Update, () =>
        {
            ++frames;
            // Counted from the end of the frame before the last N to the end of the last one.
            if (options.ReportAllocationFrames > 0 && frames == options.Frames - options.ReportAllocationFrames) start = Counters.Start();
            // The end is read before Finish, whose captured parameters cost an object on entry.
            if (frames == options.Frames) Finish(host, options, log, start, options.ReportAllocationFrames > 0 ? Counters.End() : default);
        });
    }

    private static void Finish(DesktopHost host, CommandLine options, ILogger log, Counters start, Counters end)
    {
        int frames = options.Frames;
        if (options.ReportAllocationFrames > 0)
        {
            string report = string.Format(CultureInfo.InvariantCulture, ALLOCATION_REPORT, end.mainThread - start.mainThread,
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
