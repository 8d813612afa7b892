using System.Diagnostics;
using System.Globalization;
using Engine.Loop;

namespace Automation.Drivers;

/// <summary>
/// Frame figures of a stretch of a scripted run: how many frames, their mean and worst time from the input phase to
/// the end of drawing (the loop's own work), the mean time from one frame to the next, what the main thread allocated
/// a frame, and the process's working set and managed heap at the end.
/// </summary>
internal sealed class FrameFigures : IDisposable
{
    private readonly IDisposable m_Start, m_End;
    private readonly long m_Bytes = GC.GetAllocatedBytesForCurrentThread();
    private readonly long m_Began = Stopwatch.GetTimestamp();
    private long m_FrameStart, m_LastFrameStart;
    private double m_Work, m_WorstWork;
    private int m_Frames;

    /// <summary>Starts counting the frames of <paramref name="loop"/>.</summary>
    public FrameFigures(MainLoop loop)
    {
        m_Start = loop.AddSystem(LoopPhase.Input, () => m_FrameStart = Stopwatch.GetTimestamp());
        m_End = loop.AddSystem(LoopPhase.Draw, () =>
        {
            if (m_FrameStart == 0) return;
            double work = Stopwatch.GetElapsedTime(m_FrameStart).TotalMilliseconds;
            m_Work += work;
            m_WorstWork = Math.Max(m_WorstWork, work);
            m_LastFrameStart = m_FrameStart;
            m_Frames++;
        });
    }

    /// <summary>Stops counting and says what was counted.</summary>
    public string Finish()
    {
        Dispose();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - m_Bytes;
        using var process = Process.GetCurrentProcess();
        int frames = Math.Max(1, m_Frames);
        double span = m_LastFrameStart == 0 ? 0 : Stopwatch.GetElapsedTime(m_Began, m_LastFrameStart).TotalMilliseconds;
        return string.Format(CultureInfo.InvariantCulture,
            "frames={0} work={1:0.00}ms worst={2:0.00}ms interval={3:0.00}ms allocated={4}B/frame workingSet={5}MiB managedHeap={6}MiB",
            m_Frames, m_Work / frames, m_WorstWork, span / frames, bytes / frames, process.WorkingSet64 >> 20, GC.GetTotalMemory(false) >> 20);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        m_Start.Dispose();
        m_End.Dispose();
    }
}
