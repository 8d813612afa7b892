namespace Game.Core.Data;

/// <summary>The time of day the map view shows.</summary>
public enum TimeSection
{
    Noon = 0,
    Evening = 1,
    Night = 2,
    Morning = 3,
}
