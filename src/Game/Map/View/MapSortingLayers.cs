namespace Game.Map.View;

/// <summary>
/// The sorting layers of the field. Ground tiles lie under everything; objects and entities share
/// <see cref="Field"/>, where depth decides (larger z is farther, drawn first) and sort order −1 puts flat objects
/// under the rest; weather, the time-of-day overlays and the tap cursor come over the field.
/// </summary>
public static class MapSortingLayers
{
    /// <summary>The drifting background picture behind a map.</summary>
    public const int Background = -20;

    /// <summary>Ground tiles of the window and of the battle background.</summary>
    public const int Ground = -10;

    /// <summary>Map objects, characters, NPCs and items on the ground.</summary>
    public const int Field = 0;

    /// <summary>Cloud, rain and snow.</summary>
    public const int Weather = 10;

    /// <summary>The dusk and night overlays.</summary>
    public const int Light = 15;

    /// <summary>The tap cursor.</summary>
    public const int Top = 20;
}
