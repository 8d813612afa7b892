namespace LocalServer.Storage;

/// <summary>One step of the database schema: the version it brings the database to, what it adds, and its SQL.</summary>
public sealed record Migration(int Version, string Name, string Sql);
