using Game.Core.Net;

namespace LocalServer;

/// <summary>
/// Answers one kind of client message on a session. Runs on the session's receive task, one message at a time
/// per session; reply with <see cref="ServerSession.Send"/>.
/// </summary>
public delegate void ServerMessageHandler(ServerSession session, ReceivedMessage message);
