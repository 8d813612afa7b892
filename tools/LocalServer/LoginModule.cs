using Game.Core.Config;
using Game.Core.Net;

namespace LocalServer;

/// <summary>
/// The account login on both ports. <c>ClientLogin_Send</c> carries account, password, device identifier, client
/// tag, reserve device identifier (texts) and the int 5, encoded under the handshake's key; from then on both
/// sides use the account followed by that key, the reply included. The reply <c>ClientLogin_Recv</c> is "ok", or
/// the reason of the refusal.
/// </summary>
public sealed class LoginModule : IServerModule
{
    /// <summary>The int that ends a login of the client version this server speaks.</summary>
    public const int PROTOCOL_NUMBER = 5;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        server.GameHandlers.Register(NetworkMessageType.ClientLogin_Send, OnLogin);
        server.ChatHandlers.Register(NetworkMessageType.ClientLogin_Send, OnLogin);
    }

    private static void OnLogin(ServerSession session, ReceivedMessage message)
    {
        if (session.IsLoggedIn)
            return;
        var reader = new MessageFieldReader(session, message);
        string account = reader.ReadString();
        string password = reader.ReadString();
        reader.ReadString(); // device identifier
        string clientTag = reader.ReadString();
        reader.ReadString(); // reserve device identifier
        int protocolNumber = reader.ReadInt();
        if (!reader.ChecksumMatches)
            return;

        session.UseKey(account + session.ConnectionKey);
        string reply;
        if (clientTag != DeploymentSettings.Current.macVersion || protocolNumber != PROTOCOL_NUMBER)
        {
            reply = NetworkResponseDefine.ERROR_VERSION_INVALID;
        }
        else if (session.Server.Accounts.Check(account, password, out string reason) is { } record)
        {
            session.Account = record;
            reply = NetworkResponseDefine.RESULT_OK;
        }
        else
        {
            reply = reason;
        }
        session.Server.Log($"session {session.Id}: login of \"{account}\": {reply}");
        session.Send(NetworkMessageType.ClientLogin_Recv, reply);
    }
}
