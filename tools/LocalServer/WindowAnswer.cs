namespace LocalServer;

/// <summary>A server-window answer (<c>WN_Send</c>): the player's cell, the window's sequence number, the object index, the button and the data text.</summary>
public sealed record WindowAnswer(int X, int Y, int Window, int ObjectIndex, int Button, string Data);
