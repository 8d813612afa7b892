using Game.Core.Net;

namespace LocalServer.Windows;

/// <summary>
/// The game manual's votes and reports. <c>GameManual_Send</c> with a page's id and 2 asks for the page's like and
/// dislike counts (<c>GameManual_Recv</c>); with 1 or 0 it is the character's like or dislike, counted once a page
/// whatever the client sends again. A report (<c>GameManualReport_Send</c>) about a page of the manual is kept, cut to
/// <see cref="MAX_REPORT_LENGTH"/> characters; an empty one, or one about a page the manual does not have, is dropped.
/// The counts start from the world's table ("manual.csv").
/// </summary>
public sealed class ManualModule : IServerModule
{
    /// <summary>The votes on the wire: dislike, like, and the request of the counts.</summary>
    public const int DISLIKE = 0, LIKE = 1, REQUEST_COUNTS = 2;

    /// <summary>The longest report kept.</summary>
    public const int MAX_REPORT_LENGTH = 200;

    private readonly WindowModule m_Windows;
    private LocalGameServer? m_Server;

    /// <summary>A module keeping the votes in <paramref name="windows"/>' store.</summary>
    public ManualModule(WindowModule windows) => m_Windows = windows;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        server.GameHandlers.On(MessageCatalog.GameManual_Send, OnVote);
        server.GameHandlers.On(MessageCatalog.GameManualReport_Send, OnReport);
    }

    private (int likes, int dislikes)? StartOf(int manualId) =>
        m_Server?.Tables.ManualPages.FirstOrDefault(p => p.ManualId == manualId) is { } page ? (page.Likes, page.Dislikes) : null;

    private void OnVote(ServerSession session, int manualId, int vote)
    {
        if (session.Character is not { } record || StartOf(manualId) is not { } start)
            return;
        if (vote is LIKE or DISLIKE)
        {
            if (!m_Windows.Store.Vote(manualId, record.Id, vote, start))
                session.Server.Log($"session {session.Id}: a second vote on manual page {manualId} is not counted");
            return;
        }
        if (vote != REQUEST_COUNTS)
            return;
        var (likes, dislikes) = m_Windows.Store.ManualCounts(manualId, start);
        session.Send(MessageCatalog.GameManual_Recv, manualId, likes, dislikes);
    }

    private void OnReport(ServerSession session, int manualId, string text)
    {
        if (session.Character is not { } record || StartOf(manualId) is null || string.IsNullOrWhiteSpace(text))
            return;
        string kept = text.Length > MAX_REPORT_LENGTH ? text[..MAX_REPORT_LENGTH] : text;
        m_Windows.Store.Report(manualId, record.Id, kept, session.Server.Loop.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        session.Server.Log($"session {session.Id}: report on manual page {manualId}: {LogText.Quote(kept)}");
    }
}
