namespace Game.Core.Net;

/// <summary>A decoded text field.</summary>
/// <param name="checkSum">The number of bytes the text had on the wire: its share of the message checksum.</param>
/// <param name="value">The text.</param>
public readonly record struct StringDecodeResult(int checkSum, string value);
