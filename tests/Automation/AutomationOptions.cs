using System.Globalization;
using Automation.Scenes;
using Client;

namespace Automation;

/// <summary>
/// The automation program's switches, read before the client's (<see cref="CommandLine"/>), which take the rest:
/// "--sample-window" opens the UI sample window instead of the updater, "--demo-dialogs" raises a message box and a
/// toast over it, "--demo-text" opens the text sample instead, "--demo-sprites", "--demo-effects" and "--demo-entities"
/// open their demo scenes ("--demo-cast", "--demo-emotes", "--demo-fishing", "--demo-interaction" and "--demo-hint" open
/// the entity demo with the teleport cast bar filling, the emote panel open, a fish's hp bar, the interaction window on a
/// player or the hover hint beside him), "--demo-map FLOOR,X,Y" the installed map of a floor (with "--demo-weather",
/// "--demo-time" and "--demo-battle"), "--demo-fight N" a battle of the player, its pet and three monsters on battle background N, "--walkthrough FOLDER" walks a new player from the login screen into "Main" and
/// keeps screenshots of the way in the folder, "--playthrough FOLDER" plays the whole road from the updater to the
/// logout with scripted taps (with "--playthrough-account NAME" logging in as that account, with "--playthrough-meet
/// NAME" waiting in the village for that character), "--battle-tour FOLDER" logs the demo account in, walks onto the
/// fields until monsters come and keeps screenshots of the battle window, its target choice, its item menu, the result
/// and the field after it (with "--battle-tour-language CODE" in that UI language).
/// </summary>
public sealed record AutomationOptions
{
    /// <summary>Every switch of the program, the client's included, as the message of an unknown one lists them.</summary>
    public const string SWITCHES = CommandLine.SWITCHES + ", --sample-window, --demo-dialogs, --demo-text, --demo-sprites, --demo-effects, "
        + "--demo-map FLOOR,X,Y, --demo-weather rain|snow, --demo-time noon|evening|night|morning, --demo-battle N, --demo-fight N, --demo-entities, "
        + "--demo-cast, --demo-emotes, --demo-fishing, --demo-interaction, --demo-hint, --walkthrough FOLDER, --playthrough FOLDER, "
        + "--playthrough-account NAME, --playthrough-meet NAME, --battle-tour FOLDER, --battle-tour-language CODE";

    /// <summary>The client's own switches.</summary>
    public CommandLine Client { get; init; } = new();

    /// <summary>The first scene opens the UI sample window in the updater's place.</summary>
    public bool SampleWindow { get; init; }

    /// <summary>A message box and a toast are raised over the sample window.</summary>
    public bool DemoDialogs { get; init; }

    /// <summary>The first scene opens the text sample (a mixed Chinese and Latin line at three sizes) in the updater's place.</summary>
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

    /// <summary>The battle background of the battle demo ("--demo-fight N"), or null.</summary>
    public int? DemoFight { get; init; }

    /// <summary>What the entity demo shows over its field besides the entities: "cast", "emotes", "fishing", "interaction", "hint", or null.</summary>
    public string? DemoEntitiesShow { get; init; }

    /// <summary>Folder of the battle tour's screenshots; null runs no tour.</summary>
    public string? BattleTourFolder { get; init; }

    /// <summary>The UI language the battle tour chooses ("zh-CN", "en", …); null keeps the device's.</summary>
    public string? BattleTourLanguage { get; init; }

    /// <summary>Folder of the walkthrough's screenshots; null runs no walkthrough.</summary>
    public string? WalkthroughFolder { get; init; }

    /// <summary>Folder of the play-through's screenshots and step records; null runs no play-through.</summary>
    public string? PlayThroughFolder { get; init; }

    /// <summary>The account the play-through types in on a login screen without a saved login.</summary>
    public string? PlayThroughAccount { get; init; }

    /// <summary>The character the play-through waits for in the village; null waits for none.</summary>
    public string? PlayThroughMeet { get; init; }

    /// <summary>Whether a demo scene takes the welcome scene's place.</summary>
    public bool OpensDemoScene => DemoSprites || DemoEffects || DemoMap is not null || DemoEntities || DemoFight is not null;

    /// <summary>Reads the switches: the program's own here, the others by <see cref="CommandLine.Parse(IReadOnlyList{string}, string)"/>.</summary>
    /// <exception cref="ArgumentException">An unknown switch or a bad value (the message says which).</exception>
    public static AutomationOptions Parse(IReadOnlyList<string> args)
    {
        var result = new AutomationOptions();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value.");
            result = name switch
            {
                "--sample-window" => result with { SampleWindow = true },
                "--demo-dialogs" => result with { DemoDialogs = true },
                "--demo-text" => result with { DemoText = true },
                "--demo-sprites" => result with { DemoSprites = true },
                "--demo-effects" => result with { DemoEffects = true },
                "--demo-map" => result with { DemoMap = ParseMapCell(Value()) },
                "--demo-weather" => result with { DemoAmbience = result.DemoAmbience with { weather = MapDemoAmbience.ParseWeather(Value()) } },
                "--demo-time" => result with { DemoAmbience = result.DemoAmbience with { timeSection = MapDemoAmbience.ParseTimeSection(Value()) } },
                "--demo-battle" => result with { DemoAmbience = result.DemoAmbience with { battle = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int k) ? k : throw new ArgumentException("--demo-battle needs a field number.") } },
                "--demo-fight" => result with { DemoFight = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) ? f : throw new ArgumentException("--demo-fight needs a field number.") },
                "--demo-entities" => result with { DemoEntities = true },
                "--demo-cast" => result with { DemoEntities = true, DemoEntitiesShow = "cast" },
                "--demo-emotes" => result with { DemoEntities = true, DemoEntitiesShow = "emotes" },
                "--demo-fishing" => result with { DemoEntities = true, DemoEntitiesShow = "fishing" },
                "--demo-interaction" => result with { DemoEntities = true, DemoEntitiesShow = "interaction" },
                "--demo-hint" => result with { DemoEntities = true, DemoEntitiesShow = "hint" },
                "--walkthrough" => result with { WalkthroughFolder = Value() },
                "--battle-tour" => result with { BattleTourFolder = Value() },
                "--battle-tour-language" => result with { BattleTourLanguage = Value() },
                "--playthrough" => result with { PlayThroughFolder = Value() },
                "--playthrough-account" => result with { PlayThroughAccount = Value() },
                "--playthrough-meet" => result with { PlayThroughMeet = Value() },
                _ => Keep(result, rest, name),
            };
        }
        if (result.DemoAmbience != new MapDemoAmbience() && result.DemoMap is null)
            throw new ArgumentException("--demo-weather, --demo-time and --demo-battle need --demo-map.");
        if ((result.PlayThroughAccount ?? result.PlayThroughMeet) is not null && result.PlayThroughFolder is null)
            throw new ArgumentException("--playthrough-account and --playthrough-meet need --playthrough.");
        return result with { Client = CommandLine.Parse(rest, SWITCHES) };
    }

    private static AutomationOptions Keep(AutomationOptions result, List<string> rest, string arg)
    {
        rest.Add(arg);
        return result;
    }

    private static (int, int, int) ParseMapCell(string text)
    {
        var parts = text.Split(',');
        if (parts.Length == 3 && parts.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
        throw new ArgumentException("--demo-map needs FLOOR,X,Y as three whole numbers.");
    }
}
