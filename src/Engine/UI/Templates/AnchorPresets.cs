using System.Numerics;

namespace Engine.UI.Templates;

/// <summary>
/// Named anchor presets of the template format: where a rectangle hangs in its parent. Each sets the
/// anchors and a matching pivot, and a stretched axis fills its span; explicit values in the same rect win.
/// </summary>
public static class AnchorPresets
{
    private static readonly Dictionary<string, (Vector2 Min, Vector2 Max, Vector2 Pivot)> s_Presets = new()
    {
        ["center"] = (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        ["top"] = (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        ["bottom"] = (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        ["left"] = (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        ["right"] = (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        ["top-left"] = (new(0, 1), new(0, 1), new(0, 1)),
        ["top-right"] = (new(1, 1), new(1, 1), new(1, 1)),
        ["bottom-left"] = (new(0, 0), new(0, 0), new(0, 0)),
        ["bottom-right"] = (new(1, 0), new(1, 0), new(1, 0)),
        ["stretch"] = (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
        ["stretch-top"] = (new(0, 1), new(1, 1), new(0.5f, 1)),
        ["stretch-bottom"] = (new(0, 0), new(1, 0), new(0.5f, 0)),
        ["stretch-middle"] = (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        ["stretch-left"] = (new(0, 0), new(0, 1), new(0, 0.5f)),
        ["stretch-right"] = (new(1, 0), new(1, 1), new(1, 0.5f)),
        ["stretch-center"] = (new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f)),
    };

    /// <summary>The preset names.</summary>
    public static IEnumerable<string> Names => s_Presets.Keys;

    /// <summary>The anchors and pivot of <paramref name="name"/>, or false for an unknown name.</summary>
    public static bool TryGet(string name, out Vector2 anchorMin, out Vector2 anchorMax, out Vector2 pivot)
    {
        var found = s_Presets.TryGetValue(name, out var p);
        (anchorMin, anchorMax, pivot) = p;
        return found;
    }

    internal static string Check(string name, string file, string path) =>
        s_Presets.ContainsKey(name)
            ? name
            : throw new TemplateException(file, path, $"unknown anchor preset '{name}' (known: {string.Join(", ", s_Presets.Keys)}).");
}
