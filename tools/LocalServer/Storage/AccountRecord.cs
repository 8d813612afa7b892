using System.Text.Json.Serialization;

namespace LocalServer.Storage;

/// <summary>
/// One account of the local server: as the seed's account file writes it, and as the store reads it (a copy of the
/// database's row as it was read, with the characters it had then).
/// </summary>
public sealed class AccountRecord
{
    /// <summary>The account's key in the database; 0 for an account not stored yet.</summary>
    [JsonIgnore] public int Id { get; set; }

    /// <summary>Account name as the client sends it.</summary>
    [JsonPropertyName("account")] public string Account { get; set; } = "";

    /// <summary>The password's digest (<see cref="PasswordHash"/>).</summary>
    [JsonPropertyName("passwordHash")] public string PasswordHash { get; set; } = "";

    /// <summary>The QQ number bound to the account (for password resets); empty when none.</summary>
    [JsonPropertyName("qq")] public string Qq { get; set; } = "";

    /// <summary>The account's characters; the character list reports the first.</summary>
    [JsonPropertyName("characters")] public List<CharacterRecord> Characters { get; set; } = new();
}
