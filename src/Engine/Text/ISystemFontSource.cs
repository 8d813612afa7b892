namespace Engine.Text;

/// <summary>Finds an installed face for a script (fontconfig, the system font folders).</summary>
public interface ISystemFontSource
{
    /// <summary>The best installed face for <paramref name="script"/>, or null when none is installed.</summary>
    FontFace? Find(FontScript script);
}
