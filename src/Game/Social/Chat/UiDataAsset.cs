using System.Text.Json;
using Game.Core.Logging;
using Game.UI;

namespace Game.Social.Chat;

/// <summary>The data assets of the UI resources: JSON texts read into their records.</summary>
internal static class UiDataAsset
{
    [Game.Core.State.SharedStatic("options, fixed when made")]
    private static readonly JsonSerializerOptions s_Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The asset <paramref name="name"/> read as a <typeparamref name="T"/>; null (logged) when it is missing or cannot be read.</summary>
    public static T? Read<T>(string name) where T : class
    {
        if (UIManager.instantiator.Assets?.Resolve(name, typeof(string)) is not string json)
        {
            GameLog.Warning($"The UI resources hold no {name}.");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(json, s_Options);
        }
        catch (JsonException e)
        {
            GameLog.Warning($"The UI resources' {name} cannot be read.", e);
            return null;
        }
    }
}
