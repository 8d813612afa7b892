namespace Game.Map;

/// <summary>The value of the event layer's low 12 bits.</summary>
public enum MapEventType
{
    None = 0,
    NPC = 1,
    Enemy = 2,
    Warp = 3,
    Door = 4,
    Alternative = 5,
    WarpMorning = 6,
    WarpNoon = 7,
    WarpNight = 8,
    End = 9,
}
