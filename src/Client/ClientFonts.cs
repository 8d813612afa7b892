using Engine.Text;

namespace Client;

/// <summary>The font settings of the client: environment variables naming a face file each.</summary>
internal static class ClientFonts
{
    /// <summary>Latin face: "path" or "path#face" of a collection.</summary>
    public const string LATIN_VARIABLE = "CLIENT_FONT";

    /// <summary>Chinese face: "path" or "path#face" of a collection.</summary>
    public const string CJK_VARIABLE = "CLIENT_CJK_FONT";

    public static FontOptions FromEnvironment() => new()
    {
        LatinFont = Environment.GetEnvironmentVariable(LATIN_VARIABLE),
        CjkFont = Environment.GetEnvironmentVariable(CJK_VARIABLE),
        LatinSettingName = $"the environment variable {LATIN_VARIABLE}",
        CjkSettingName = $"the environment variable {CJK_VARIABLE}",
    };
}
