using System.Text.Json;

namespace Game.Shell.Account;

/// <summary>The {result, msg} replies of the account and identity services.</summary>
public static class AccountReply
{
    /// <summary>
    /// The reply's int <c>result</c> (a number or a numeric text) and text <c>msg</c>; null for a member that is
    /// missing or of another kind, both null for a reply that is not a JSON object.
    /// </summary>
    public static (int? result, string? msg) Read(string reply)
    {
        try
        {
            using var doc = JsonDocument.Parse(reply);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, null);
            int? result = root.TryGetProperty("result", out var r) ? r.ValueKind switch
            {
                JsonValueKind.Number when r.TryGetInt32(out int n) => n,
                JsonValueKind.String when int.TryParse(r.GetString(), out int n) => n,
                _ => null,
            } : null;
            string? msg = root.TryGetProperty("msg", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
            return (result, msg);
        }
        catch (JsonException)
        {
            return (null, null);
        }
    }
}
