namespace LocalWebServices;

/// <summary>One request a local web service answered: method, path, query text (without "?") and the body's bytes.</summary>
public sealed record ReceivedRequest(string Method, string Path, string Query, byte[] Body);
