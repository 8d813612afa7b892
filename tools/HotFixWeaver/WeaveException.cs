namespace HotFixWeaver;

/// <summary>An assembly that cannot be woven: the message says why, for the build's error list.</summary>
public sealed class WeaveException(string message, Exception? inner = null) : Exception(message, inner);
