namespace Engine.Text;

/// <summary>
/// Where the faces come from: a setting per script ("path" or "path#index" for a face of a collection);
/// an empty setting means the system fonts. The setting names appear in the start-up error.
/// </summary>
public sealed record FontOptions
{
    /// <summary>The Latin face setting's value, or null.</summary>
    public string? LatinFont { get; init; }

    /// <summary>The CJK face setting's value, or null.</summary>
    public string? CjkFont { get; init; }

    /// <summary>Name of the Latin setting, as the user sets it.</summary>
    public string LatinSettingName { get; init; } = "LatinFont";

    /// <summary>Name of the CJK setting, as the user sets it.</summary>
    public string CjkSettingName { get; init; } = "CjkFont";
}
