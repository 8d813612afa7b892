namespace Game.Core.Net;

/// <summary>
/// Handles one received message by reading its fields itself: for messages whose fields depend on each other, or
/// that are applied without the checksum comparison. Act only when <see cref="MessageFieldReader.ChecksumMatches"/>
/// unless the message is meant to be applied without it.
/// </summary>
/// <typeparam name="TContext">What the message came through: the connection on the client, the session on a server.</typeparam>
public delegate void FieldHandler<in TContext>(TContext context, ref MessageFieldReader fields);
