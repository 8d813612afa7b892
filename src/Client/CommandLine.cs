using System.Globalization;

namespace Client;

/// <summary>
/// The client's command-line switches: "--frames N" quits after N frames, "--screenshot PATH" saves the screen as PNG
/// after the last frame, "--size WxH" sets the window size, "--panel NAME" opens the named panel in the updater's
/// place, "--panel-data FILE" opens a panel with the data of a fixture (<see cref="PanelFixture"/>), "--mirror-rate BYTES" slows the embedded update mirror's file bodies to that many bytes a second (to watch a
/// download), "--report-allocations N" prints what N frames of the settled login screen allocated and quits. The automation program of the tests
/// reads its own switches first and hands the rest to <see cref="Parse(IReadOnlyList{string}, string)"/>.
/// </summary>
public sealed record CommandLine
{
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>PNG file for the screen after the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Window size, or null for the one the player's settings choose.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Bytes a second the embedded update mirror sends file bodies at; 0 for full speed.</summary>
    public long MirrorBytesPerSecond { get; init; }

    /// <summary>The panel the first scene opens in the updater's place, or null.</summary>
    public string? Panel { get; init; }

    /// <summary>The fixture file of the panel (<see cref="PanelFixture"/>), or null.</summary>
    public string? PanelData { get; init; }

    /// <summary>
    /// Frames of the login screen, once it has settled, whose allocations are printed after the last one (on the main
    /// thread and in the whole process), when the run then ends; <see cref="Frames"/> bounds the whole run. 0 prints
    /// nothing.
    /// </summary>
    public int ReportAllocationFrames { get; init; }

    /// <summary>The switches the client reads, as the message of an unknown one lists them.</summary>
    public const string SWITCHES = "--frames N, --screenshot PATH, --size WxH, --panel NAME, --panel-data FILE, --mirror-rate BYTES, --report-allocations N";

    /// <summary>Reads the switches.</summary>
    /// <exception cref="ArgumentException">An unknown switch or a bad value (the message says which).</exception>
    public static CommandLine Parse(IReadOnlyList<string> args) => Parse(args, SWITCHES);

    /// <summary>Reads the switches; an unknown one is reported with <paramref name="known"/> as the list of switches.</summary>
    /// <exception cref="ArgumentException">An unknown switch or a bad value (the message says which).</exception>
    public static CommandLine Parse(IReadOnlyList<string> args, string known)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value.");
            result = name switch
            {
                "--frames" => result with { Frames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : throw new ArgumentException("--frames needs a positive whole number.") },
                "--screenshot" => result with { ScreenshotPath = Value() },
                "--size" => result with { Size = ParseSize(Value()) },
                "--panel" => result with { Panel = Value() },
                "--panel-data" => result with { PanelData = Value() },
                "--mirror-rate" => result with { MirrorBytesPerSecond = long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out long b) && b > 0 ? b : throw new ArgumentException("--mirror-rate needs a positive number of bytes a second.") },
                "--report-allocations" => result with { ReportAllocationFrames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : throw new ArgumentException("--report-allocations needs a positive whole number of frames.") },
                _ => throw new ArgumentException($"Unknown switch '{name}'. Switches: {known}."),
            };
        }
        if (result.ScreenshotPath is not null && result.Frames == 0) result = result with { Frames = 60 };
        if (result.ReportAllocationFrames > 0 && result.Frames <= result.ReportAllocationFrames)
            throw new ArgumentException("--report-allocations N needs --frames above N.");
        return result;
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new ArgumentException($"--size needs WIDTHxHEIGHT (64 to 16384 pixels each), not '{text}'.");
    }
}
