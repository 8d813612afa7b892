namespace Game.Map.Effects;

/// <summary>The weather a map or the server picks.</summary>
public enum ParticalEffectType
{
    /// <summary>No weather.</summary>
    None = 0,

    /// <summary>Snow.</summary>
    Snowy = 1,

    /// <summary>Drifting cloud.</summary>
    Cloudy = 2,
}
