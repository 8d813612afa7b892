using Game.Core.Config;
using Game.Core.Net;
using LocalServer.Storage;

namespace LocalServer;

/// <summary>
/// The account login on both ports. <c>ClientLogin_Send</c> carries account, password, device identifier, client
/// tag, reserve device identifier (texts) and the int 5, encoded under the handshake's key; from then on both
/// sides use the account followed by that key, the reply included. The reply <c>ClientLogin_Recv</c> is "ok", or
/// the reason of the refusal: <see cref="AccountStore.REFUSED_TEXT"/> for an unknown account or a wrong password
/// alike. The password is checked away from the world loop, a few at a time
/// (<see cref="LocalServerOptions.MaxConcurrentPasswordChecks"/>), while the session's later messages wait; its outcome
/// is applied on the loop. Guessing is held back by the server's <see cref="PasswordGuard"/>: a login of an account
/// or from an address that has failed too often lately is refused unchecked, with the same answer. A login
/// with a text longer than <see cref="LocalServerOptions.MaxLoginFieldLength"/> closes the connection unanswered,
/// and so does the end of <see cref="LocalServerOptions.MaxLoginAttempts"/>, after its reply.
/// </summary>
public sealed class LoginModule : IServerModule
{
    /// <summary>The int that ends a login of the client version this server speaks.</summary>
    public const int PROTOCOL_NUMBER = 5;

    private SemaphoreSlim? m_Checks;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Checks ??= new SemaphoreSlim(Math.Max(1, server.Options.MaxConcurrentPasswordChecks));
        // Account, password, device identifier, client tag, reserve device identifier, protocol number.
        server.GameHandlers.On(MessageCatalog.ClientLogin_Send, OnLogin);
        server.ChatHandlers.On(MessageCatalog.ClientLogin_Send, OnLogin);
    }

    private void OnLogin(ServerSession session, string account, string password, string deviceId, string clientTag,
        string reserveDeviceId, int protocolNumber)
    {
        var options = session.Server.Options;
        var attempts = session.GetState<LoginAttempts>();
        if (session.IsLoggedIn || attempts.refused >= options.MaxLoginAttempts)
            return;

        // Before the account goes into the key: a key costs memory in proportion to its length.
        int longest = Math.Max(Math.Max(account.Length, password.Length),
            Math.Max(Math.Max(deviceId.Length, clientTag.Length), reserveDeviceId.Length));
        if (longest > options.MaxLoginFieldLength)
        {
            session.End($"a login field has {longest} characters, more than {options.MaxLoginFieldLength}");
            return;
        }

        session.UseKey(account + session.ConnectionKey);
        if (clientTag != DeploymentSettings.Current.macVersion || protocolNumber != PROTOCOL_NUMBER)
            Refuse(session, attempts, account, NetworkResponseDefine.ERROR_VERSION_INVALID, "client version");
        else if (!session.Server.PasswordGuard.MayTry(account, AddressOf(session)))
            Refuse(session, attempts, account, AccountStore.REFUSED_TEXT, "too many refused logins lately");
        else
            session.HoldMessagesUntil(CheckAsync(session, attempts, account, password));
    }

    // The hash runs aside; the account, the reply and a refusal's count change on the loop.
    private Task CheckAsync(ServerSession session, LoginAttempts attempts, string account, string password)
    {
        var accounts = session.Server.Accounts;
        return session.Server.Loop.RunAside(async () =>
        {
            await m_Checks!.WaitAsync().ConfigureAwait(false);
            try
            {
                return (record: accounts.Check(account, password), known: accounts.Find(account) is not null);
            }
            finally
            {
                m_Checks.Release();
            }
        }, outcome =>
        {
            var guard = session.Server.PasswordGuard;
            if (outcome.record is not { } record)
            {
                guard.Failed(account, AddressOf(session));
                Refuse(session, attempts, account, AccountStore.REFUSED_TEXT, outcome.known ? "wrong password" : "unknown account");
                return;
            }
            guard.Succeeded(account);
            session.Account = record;
            session.Log($"login of {LogText.Quote(account)}: {NetworkResponseDefine.RESULT_OK}");
            session.Send(MessageCatalog.ClientLogin_Recv, NetworkResponseDefine.RESULT_OK);
        });
    }

    /// <summary>The client's address as the guard counts it, or null when it has none.</summary>
    internal static string? AddressOf(ServerSession session) => (session.RemoteEndPoint as System.Net.IPEndPoint)?.Address.ToString();

    private static void Refuse(ServerSession session, LoginAttempts attempts, string account, string reply, string why)
    {
        int refused = ++attempts.refused;
        session.Log($"login of {LogText.Quote(account)} refused ({why}): {reply}");
        session.Send(MessageCatalog.ClientLogin_Recv, reply);
        if (refused < session.Server.Options.MaxLoginAttempts)
            return;
        session.Log($"{refused} refused logins; closing");
        session.Close();
    }

    /// <summary>Refused logins of one session, counted on the world loop.</summary>
    private sealed class LoginAttempts
    {
        public int refused;
    }
}
