namespace Game.Shell.Login;

/// <summary>A game server the login screen offers: its name, address and port.</summary>
/// <param name="name">Shown to the player and saved as the chosen server.</param>
/// <param name="ip">Address of the game port.</param>
/// <param name="port">The game port.</param>
public sealed record GameServerEndpoint(string name, string ip, int port);
