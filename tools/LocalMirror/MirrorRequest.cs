namespace LocalMirror;

/// <summary>A request the mirror served: its path, its "Range" header (null when none) and the status it got.</summary>
public sealed record MirrorRequest(string Path, string? Range, int Status);
