using Game.Core.Net;

namespace LocalServer;

/// <summary>
/// The settings window's messages: <c>FS_Send</c> (the whole switch flags) is kept per character and answered with
/// <c>FS_Recv</c> carrying the flags now in force; <c>Shield_Send</c> (the player filter 0 to 2) is kept; <c>AIInfo_Send</c>
/// is answered with <c>AIInfo_Recv</c>, the capturable enemies of the character's area as "area|name/min/max-...".
/// </summary>
public sealed class SettingsModule : IServerModule
{
    /// <summary>The enemy list every character gets unless a test sets another.</summary>
    public const string DEFAULT_ENEMIES = "1|石头怪/1/5-小野猪/3/9";

    private readonly Dictionary<string, int> m_Flags = new();
    private readonly Dictionary<string, int> m_Filters = new();
    private readonly Dictionary<string, string> m_Enemies = new();

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        server.GameHandlers.On(MessageCatalog.FS_Send, OnFlags);
        server.GameHandlers.On(MessageCatalog.Shield_Send, (session, filter) => m_Filters[Key(session)] = Math.Clamp(filter, 0, 2));
        server.GameHandlers.On(MessageCatalog.AIInfo_Send, OnEnemies);
    }

    /// <summary>The flags kept for <paramref name="character"/> (0 before any change).</summary>
    public int FlagsOf(string character) => m_Flags.GetValueOrDefault(character);

    /// <summary>The player filter kept for <paramref name="character"/>, or -1 before any.</summary>
    public int FilterOf(string character) => m_Filters.GetValueOrDefault(character, -1);

    /// <summary>Sets the enemy list text that <paramref name="character"/> gets.</summary>
    public void SetEnemies(string character, string text) => m_Enemies[character] = text;

    private void OnFlags(ServerSession session, int flags)
    {
        m_Flags[Key(session)] = flags;
        session.Send(MessageCatalog.FS_Recv, flags);
    }

    private void OnEnemies(ServerSession session) =>
        session.Send(MessageCatalog.AIInfo_Recv, m_Enemies.GetValueOrDefault(Key(session), DEFAULT_ENEMIES));

    private static string Key(ServerSession session) => session.Character?.Name ?? string.Empty;
}
