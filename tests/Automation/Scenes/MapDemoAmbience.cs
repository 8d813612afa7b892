using Game.Core.Data;

namespace Automation.Scenes;

/// <summary>
/// What the map demo shows over its map: the server's weather (<see cref="weather"/>: 0 none, 1 rain, 2 snow, as the
/// map-effect message gives it), the time of day, and the battle background of a field number instead of the field.
/// </summary>
public sealed record MapDemoAmbience(int weather = 0, TimeSection? timeSection = null, int? battle = null)
{
    /// <summary>Reads a weather name: "rain" or "snow".</summary>
    /// <exception cref="ArgumentException">Another name.</exception>
    public static int ParseWeather(string text) => text switch
    {
        "rain" => 1,
        "snow" => 2,
        _ => throw new ArgumentException($"--demo-weather needs rain or snow, not '{text}'."),
    };

    /// <summary>Reads a time of day: "noon", "evening", "night" or "morning".</summary>
    /// <exception cref="ArgumentException">Another name.</exception>
    public static TimeSection ParseTimeSection(string text) => text switch
    {
        "noon" => TimeSection.Noon,
        "evening" => TimeSection.Evening,
        "night" => TimeSection.Night,
        "morning" => TimeSection.Morning,
        _ => throw new ArgumentException($"--demo-time needs noon, evening, night or morning, not '{text}'."),
    };
}
