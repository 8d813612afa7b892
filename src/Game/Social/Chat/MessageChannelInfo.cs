using Engine.Graphics;

namespace Game.Social.Chat;

/// <summary>A channel's tag on a chat row: the name shown and the colour behind it.</summary>
public readonly record struct MessageChannelInfo(string name, Color bgColor);
