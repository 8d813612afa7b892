using System.Globalization;

namespace Game.Character.Hud;

/// <summary>
/// One status entry of the server's status reply: up to three ','-separated fields, the multiplier as the server sends
/// it, the remaining seconds and the line's multiplier. The status is on unless the first field is exactly "0".
/// </summary>
public readonly record struct PlayerStatusEntry(bool isOn, float multiple, int second, float serverMultiple)
{
    /// <summary>Fields an entry has at most.</summary>
    public const int MAX_FIELDS = 3;

    /// <summary>
    /// Reads <paramref name="text"/>; false for an entry of more than three fields or one whose fields are no numbers,
    /// which the caller drops with the whole reply.
    /// </summary>
    public static bool TryParse(string text, out PlayerStatusEntry entry)
    {
        entry = default;
        var fields = text.Split(',');
        if (fields.Length > MAX_FIELDS) return false;
        bool on = fields[0] != "0";
        float multiple = 0f, serverMultiple = 0f;
        int second = 0;
        if (!TryFloat(fields[0], out multiple)) return false;
        if (fields.Length > 1 && !int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out second)) return false;
        if (fields.Length > 2 && !TryFloat(fields[2], out serverMultiple)) return false;
        entry = new PlayerStatusEntry(on, multiple + 1f, second, serverMultiple);
        return true;
    }

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
