using System.Globalization;
using Game.Shell.Main;

namespace Client;

/// <summary>
/// The client's command-line switches (used by tests and tools): "--frames N" quits after N frames,
/// "--screenshot PATH" saves the screen as PNG after the last frame, "--size WxH" sets the window size,
/// "--sample-window" opens the UI sample window instead of the updater, "--demo-dialogs" raises a
/// message box and a toast over it, "--demo-text" opens the text sample instead, "--demo-entities" opens the entity
/// demo (characters, NPCs and a ground item with their labels and marks; "--demo-cast", "--demo-emotes",
/// "--demo-fishing", "--demo-interaction" and "--demo-hint" open it with the teleport cast bar filling, the emote panel
/// open, a fish's hp bar, the interaction window on a player or the hover hint beside him), "--panel NAME" opens the named panel
/// instead of the updater, "--mirror-rate BYTES" slows the embedded update mirror's file bodies to that many bytes a
/// second (to watch a download), "--walkthrough FOLDER" walks a new player from the login screen into "Main" and
/// keeps screenshots of the way in the folder, "--playthrough FOLDER" plays the whole road from the updater to the logout
/// with scripted taps (with "--playthrough-account NAME" logging in as that account, with "--playthrough-meet NAME"
/// waiting in the village for that character), "--report-allocations N" prints what the last N frames allocated.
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

    /// <summary>The first scene opens the UI sample window in the updater's place.</summary>
    public bool SampleWindow { get; init; }

    /// <summary>A message box and a toast are raised over the sample window.</summary>
    public bool DemoDialogs { get; init; }

    /// <summary>The first scene opens the text sample (a mixed Chinese and Latin line at three sizes) in the welcome panel's place.</summary>
    public bool DemoText { get; init; }

    /// <summary>The first scene is the sprite demo: ground, objects and every look of the graphics store in eight facings.</summary>
    public bool DemoSprites { get; init; }

    /// <summary>The first scene is the effect demo: characters walking in eight facings and playing every kind, effects and floating numbers.</summary>
    public bool DemoEffects { get; init; }

    /// <summary>The first scene is the map demo: the installed map of this floor drawn round this cell through the field's view; null for none.</summary>
    public (int floor, int x, int y)? DemoMap { get; init; }

    /// <summary>The weather, time of day and battle background the map demo shows over its map.</summary>
    public MapDemoAmbience DemoAmbience { get; init; } = new();

    /// <summary>The first scene is the entity demo: characters, NPCs and a ground item with their labels and marks on a patch of ground.</summary>
    public bool DemoEntities { get; init; }

    /// <summary>What the entity demo shows over its field besides the entities: "cast", "emotes", "fishing", "interaction", "hint", or null.</summary>
    public string? DemoEntitiesShow { get; init; }

    /// <summary>The panel the first scene opens in the welcome panel's place, or null.</summary>
    public string? Panel { get; init; }

    /// <summary>Folder of the walkthrough's screenshots; null runs no walkthrough.</summary>
    public string? WalkthroughFolder { get; init; }

    /// <summary>Folder of the play-through's screenshots and step records; null runs no play-through.</summary>
    public string? PlayThroughFolder { get; init; }

    /// <summary>The account the play-through types in on a login screen without a saved login.</summary>
    public string? PlayThroughAccount { get; init; }

    /// <summary>The character the play-through waits for in the village; null waits for none.</summary>
    public string? PlayThroughMeet { get; init; }

    /// <summary>
    /// Frames at the end of the run whose allocations are printed after the last one (on the main thread and in the
    /// whole process); 0 prints nothing.
    /// </summary>
    public int ReportAllocationFrames { get; init; }

    /// <summary>Reads the switches.</summary>
    /// <exception cref="ArgumentException">An unknown switch or a bad value (the message says which).</exception>
    public static CommandLine Parse(IReadOnlyList<string> args)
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
                "--sample-window" => result with { SampleWindow = true },
                "--demo-dialogs" => result with { DemoDialogs = true },
                "--demo-text" => result with { DemoText = true },
                "--demo-sprites" => result with { DemoSprites = true },
                "--demo-effects" => result with { DemoEffects = true },
                "--demo-map" => result with { DemoMap = ParseMapCell(Value()) },
                "--demo-weather" => result with { DemoAmbience = result.DemoAmbience with { weather = MapDemoAmbience.ParseWeather(Value()) } },
                "--demo-time" => result with { DemoAmbience = result.DemoAmbience with { timeSection = MapDemoAmbience.ParseTimeSection(Value()) } },
                "--demo-battle" => result with { DemoAmbience = result.DemoAmbience with { battle = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int k) ? k : throw new ArgumentException("--demo-battle needs a field number.") } },
                "--demo-entities" => result with { DemoEntities = true },
                "--demo-cast" => result with { DemoEntities = true, DemoEntitiesShow = "cast" },
                "--demo-emotes" => result with { DemoEntities = true, DemoEntitiesShow = "emotes" },
                "--demo-fishing" => result with { DemoEntities = true, DemoEntitiesShow = "fishing" },
                "--demo-interaction" => result with { DemoEntities = true, DemoEntitiesShow = "interaction" },
                "--demo-hint" => result with { DemoEntities = true, DemoEntitiesShow = "hint" },
                "--panel" => result with { Panel = Value() },
                "--walkthrough" => result with { WalkthroughFolder = Value() },
                "--playthrough" => result with { PlayThroughFolder = Value() },
                "--playthrough-account" => result with { PlayThroughAccount = Value() },
                "--playthrough-meet" => result with { PlayThroughMeet = Value() },
                "--mirror-rate" => result with { MirrorBytesPerSecond = long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out long b) && b > 0 ? b : throw new ArgumentException("--mirror-rate needs a positive number of bytes a second.") },
                "--report-allocations" => result with { ReportAllocationFrames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : throw new ArgumentException("--report-allocations needs a positive whole number of frames.") },
                _ => throw new ArgumentException($"Unknown switch '{name}'. Switches: --frames N, --screenshot PATH, --size WxH, --sample-window, --demo-dialogs, --demo-text, --demo-sprites, --demo-effects, --demo-map FLOOR,X,Y, --demo-weather rain|snow, --demo-time noon|evening|night|morning, --demo-battle N, --demo-entities, --demo-cast, --demo-emotes, --demo-fishing, --demo-interaction, --demo-hint, --panel NAME, --mirror-rate BYTES, --walkthrough FOLDER, --playthrough FOLDER, --playthrough-account NAME, --playthrough-meet NAME, --report-allocations N."),
            };
        }
        if (result.ScreenshotPath is not null && result.Frames == 0) result = result with { Frames = 60 };
        if (result.DemoAmbience != new MapDemoAmbience() && result.DemoMap is null)
            throw new ArgumentException("--demo-weather, --demo-time and --demo-battle need --demo-map.");
        if ((result.PlayThroughAccount ?? result.PlayThroughMeet) is not null && result.PlayThroughFolder is null)
            throw new ArgumentException("--playthrough-account and --playthrough-meet need --playthrough.");
        if (result.ReportAllocationFrames > 0 && result.Frames <= result.ReportAllocationFrames)
            throw new ArgumentException("--report-allocations N needs --frames above N.");
        return result;
    }

    private static (int, int, int) ParseMapCell(string text)
    {
        var parts = text.Split(',');
        if (parts.Length == 3 && parts.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
        throw new ArgumentException("--demo-map needs FLOOR,X,Y as three whole numbers.");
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
