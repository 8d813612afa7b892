namespace Engine.Text;

/// <summary>No usable face for a script: neither the setting nor the system fonts gave one.</summary>
public sealed class FontNotFoundException : Exception
{
    /// <summary>Creates the exception with the message shown at start-up.</summary>
    public FontNotFoundException(FontScript script, string message, Exception? inner = null) : base(message, inner) => Script = script;

    /// <summary>The script that has no face.</summary>
    public FontScript Script { get; }
}
