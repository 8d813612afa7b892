namespace Game.Core.Platform;

/// <summary>The device's language as far as the client tells languages apart.</summary>
public enum SystemLanguage
{
    /// <summary>A language the client has no tables for.</summary>
    Other = 0,

    /// <summary>Chinese without a named script.</summary>
    Chinese = 1,

    /// <summary>Chinese in the simplified script.</summary>
    ChineseSimplified = 2,

    /// <summary>Chinese in the traditional script.</summary>
    ChineseTraditional = 3,

    /// <summary>English.</summary>
    English = 4,

    /// <summary>Japanese.</summary>
    Japanese = 5,

    /// <summary>Korean.</summary>
    Korean = 6,
}
