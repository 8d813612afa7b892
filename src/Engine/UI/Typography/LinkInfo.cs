namespace Engine.UI.Typography;

/// <summary>
/// A link of a rich text: the id given in the markup, its visible text, and the range of visible
/// characters it covers.
/// </summary>
/// <param name="Id">The id of <c>&lt;link=id&gt;</c> (quotes removed).</param>
/// <param name="Text">The visible text between the tags.</param>
/// <param name="FirstCharacterIndex">Index of the first visible character of the link.</param>
/// <param name="Length">Number of visible characters of the link.</param>
public sealed record LinkInfo(string Id, string Text, int FirstCharacterIndex, int Length)
{
    /// <summary>Whether the visible character at <paramref name="index"/> belongs to this link.</summary>
    public bool Contains(int index) => index >= FirstCharacterIndex && index < FirstCharacterIndex + Length;
}
