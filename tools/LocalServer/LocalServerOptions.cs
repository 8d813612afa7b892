using Game.Core.Config;
using Game.Core.Net;
using LocalServer.Storage;

namespace LocalServer;

/// <summary>How a <see cref="LocalGameServer"/> runs. The server always listens on 127.0.0.1 only.</summary>
public sealed class LocalServerOptions
{
    /// <summary>Port of the game server; 0 picks a free one. The deployment settings' game port by default.</summary>
    public int GamePort { get; set; } = DeploymentSettings.Current.gameServerPort;

    /// <summary>Port of the chat server; 0 picks a free one, null opens none. The deployment settings' chat port by default.</summary>
    public int? ChatPort { get; set; } = DeploymentSettings.Current.chatServerPort;

    /// <summary>
    /// The accounts, and with them the database of everything the server keeps (<see cref="AccountStore.Database"/>):
    /// tests give a store of their own. When null the server opens the database at <see cref="DatabasePath"/>.
    /// </summary>
    public AccountStore? Accounts { get; set; }

    /// <summary>
    /// The database file the server keeps its state in when <see cref="Accounts"/> is null; null for
    /// <see cref="GameDatabase.FILE_NAME"/> in the data folder of this process.
    /// </summary>
    public string? DatabasePath { get; set; }

    /// <summary>
    /// The account file a fresh database takes its accounts from (the file is not read again once the database holds
    /// them); the file beside the executable by default.
    /// </summary>
    public string? AccountsPath { get; set; }

    /// <summary>
    /// Characters of each connection key (1 to 64). A length that is not a multiple of four leaves zero bytes in
    /// the last enciphered word, which both ends keep as U+0000 characters of the key.
    /// </summary>
    public int ConnectionKeyLength { get; set; } = 16;

    /// <summary>The folder of the map files the map side reads ("mapwarp.txt") when it first needs them; null for the game's map folder of this process.</summary>
    public string? MapFolder { get; set; }

    /// <summary>The graphics store whose map sprites give the maps their walls; null for the game's store folder of this process.</summary>
    public string? StoreFolder { get; set; }

    /// <summary>The misbehaviour switches.</summary>
    public ServerFaults Faults { get; set; } = new();

    /// <summary>Source of the rotation count of each sent frame.</summary>
    public IRotationCountSource Rotation { get; set; } = RandomRotationCountSource.Shared;

    /// <summary>
    /// The clock of every timer of the server: the world's ticks, the login time-out and whatever a module schedules
    /// on the <see cref="WorldLoop"/>. Tests give one they step.
    /// </summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>Draws what the server's windows leave to chance (the captcha codes); a seeded one makes them repeatable.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>
    /// Open connections over both ports. A connection beyond them gets the handshake line "E" and
    /// <see cref="LocalGameServer.BUSY_TEXT"/> and is closed.
    /// </summary>
    public int MaxConnections { get; set; } = 1024;

    /// <summary>Connections the system may hold for each port before they are accepted.</summary>
    public int ListenBacklog { get; set; } = 1024;

    /// <summary>Time a connection has from its accept to a successful login; then it is closed.</summary>
    public TimeSpan LoginTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Refused logins one connection may make; it is closed after the reply to the last.</summary>
    public int MaxLoginAttempts { get; set; } = 3;

    /// <summary>Longest text (in characters) of any login field; a login with a longer one is not answered and the connection is closed.</summary>
    public int MaxLoginFieldLength { get; set; } = 128;

    /// <summary>Longest frame (in bytes, the newline not counted) before the login; a longer one closes the connection.</summary>
    public int MaxLoginFrameBytes { get; set; } = 4096;

    /// <summary>Longest frame (in bytes, the newline not counted) of a logged-in client; a longer one closes the connection.</summary>
    public int MaxFrameBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>
    /// Bytes one session may have queued for sending. A client that reads too slowly to keep below this has fallen
    /// behind: its connection is reset and what was queued is dropped.
    /// </summary>
    public int MaxSendQueueBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>
    /// Batches of received messages (the frames of one receive each) a session may have waiting for the world loop;
    /// beyond them it stops reading its socket until the loop has caught up, so a client that floods the server is
    /// held back by its own connection.
    /// </summary>
    public int MaxBatchesInFlight { get; set; } = 8;

    /// <summary>Password checks that run at once, on the thread pool; further logins wait their turn.</summary>
    public int MaxConcurrentPasswordChecks { get; set; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>
    /// Walk letters (steps and turns) a player's character may make a second, a little above the client's walking
    /// speed (a straight step of the client takes 0.1125 s, about 9 a second); a letter beyond them stops the walk, and the player is
    /// told its real cell.
    /// </summary>
    public double WalkLettersPerSecond { get; set; } = 12;

    /// <summary>Walk letters a character may make at once after standing still, for chunks that arrive together.</summary>
    public int WalkLetterBurst { get; set; } = 12;

    /// <summary>
    /// Emotes, and on their own count warps, that a player may make a second; one beyond them is refused before the
    /// other players on the map see anything of it.
    /// </summary>
    public double ActionsPerSecond { get; set; } = 2;

    /// <summary>Emotes (and warps) a player may make at once.</summary>
    public int ActionBurst { get; set; } = 5;

    /// <summary>
    /// Log lines one session may write a second; a line beyond them (and beyond <see cref="LogLineBurst"/> at once) is
    /// left out and counted, and the count is logged before the session's next line.
    /// </summary>
    public double LogLinesPerSecond { get; set; } = 5;

    /// <summary>Log lines one session may write at once.</summary>
    public int LogLineBurst { get; set; } = 20;

    /// <summary>Receives the server's log lines; none by default.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>
    /// Whether walking a floor of the encounter table meets monsters: on in the client's embedded server (and in the
    /// server host with "--encounters"), off by default so that a test's walks meet none unless it asks. The battle module's debug start
    /// works whatever it says.
    /// </summary>
    public bool Encounters { get; set; }

    /// <summary>Seconds of a battle round, as the client is told (<c>BattleTime_Recv</c>).</summary>
    public int BattleRoundSeconds { get; set; } = 40;

    /// <summary>
    /// Time a round waits beyond its seconds before it takes the idle choices for what has not come: the client plays
    /// the last round's commands before its countdown starts.
    /// </summary>
    public TimeSpan BattleRoundSlack { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Time after a battle's end until its character walks again when its client does not say it is back on the field.</summary>
    public TimeSpan BattleExitTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>The seed of the encounters and of every battle's rolls (battle n rolls from seed + n); null for a fresh one each run.</summary>
    public int? BattleSeed { get; set; }
}
