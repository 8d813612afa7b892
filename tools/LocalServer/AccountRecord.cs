using System.Text.Json.Serialization;

namespace LocalServer;

/// <summary>One account of the local server's account file.</summary>
public sealed class AccountRecord
{
    /// <summary>Account name as the client sends it.</summary>
    [JsonPropertyName("account")] public string Account { get; set; } = "";

    /// <summary>The password's digest (<see cref="PasswordHash"/>).</summary>
    [JsonPropertyName("passwordHash")] public string PasswordHash { get; set; } = "";

    /// <summary>The QQ number bound to the account (for password resets); empty when none.</summary>
    [JsonPropertyName("qq")] public string Qq { get; set; } = "";

    /// <summary>The account's characters; the character list reports the first.</summary>
    [JsonPropertyName("characters")] public List<CharacterRecord> Characters { get; set; } = new();
}
