namespace Game.Core.Platform;

/// <summary>Opens a web page in the system's browser (or store); tests give a recorder.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>, an absolute http or https address; false when it could not be handed over.</summary>
    bool Open(Uri url);
}
