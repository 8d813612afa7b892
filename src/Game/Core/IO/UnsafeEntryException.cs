namespace Game.Core.IO;

/// <summary>An archive entry that would be written outside the target folder.</summary>
internal sealed class UnsafeEntryException(string message) : IOException(message);
