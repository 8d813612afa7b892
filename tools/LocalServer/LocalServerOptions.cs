using Game.Core.Config;
using Game.Core.Net;

namespace LocalServer;

/// <summary>How a <see cref="LocalGameServer"/> runs. The server always listens on 127.0.0.1 only.</summary>
public sealed class LocalServerOptions
{
    /// <summary>Port of the game server; 0 picks a free one. The deployment settings' game port by default.</summary>
    public int GamePort { get; set; } = DeploymentSettings.Current.gameServerPort;

    /// <summary>Port of the chat server; 0 picks a free one, null opens none. The deployment settings' chat port by default.</summary>
    public int? ChatPort { get; set; } = DeploymentSettings.Current.chatServerPort;

    /// <summary>The accounts; when null they are read from <see cref="AccountsPath"/>.</summary>
    public AccountStore? Accounts { get; set; }

    /// <summary>The account file read when <see cref="Accounts"/> is null; the file beside the executable by default.</summary>
    public string? AccountsPath { get; set; }

    /// <summary>
    /// Characters of each connection key (1 to 64). A length that is not a multiple of four leaves zero bytes in
    /// the last enciphered word, which both ends keep as U+0000 characters of the key.
    /// </summary>
    public int ConnectionKeyLength { get; set; } = 16;

    /// <summary>The misbehaviour switches.</summary>
    public ServerFaults Faults { get; set; } = new();

    /// <summary>Source of the rotation count of each sent frame.</summary>
    public IRotationCountSource Rotation { get; set; } = RandomRotationCountSource.Shared;

    /// <summary>Clock of the pauses between split writes.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>Receives the server's log lines; none by default.</summary>
    public Action<string>? Log { get; set; }
}
