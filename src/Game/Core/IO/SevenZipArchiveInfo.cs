namespace Game.Core.IO;

/// <summary>What the header of a 7z archive tells before extraction.</summary>
/// <param name="unpackedSize">Bytes of all entries once unpacked.</param>
/// <param name="fileCount">Entries that are files (folders do not count).</param>
/// <param name="entryNames">The file entries' names, in archive order.</param>
/// <param name="unsafeEntry">The first entry that would write outside the target folder, with the reason; null when none does.</param>
internal sealed record SevenZipArchiveInfo(long unpackedSize, int fileCount, IReadOnlyList<string> entryNames, string? unsafeEntry);
