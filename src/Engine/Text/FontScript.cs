namespace Engine.Text;

/// <summary>The writing system a face is looked up for.</summary>
public enum FontScript
{
    /// <summary>Latin letters, digits and punctuation.</summary>
    Latin,

    /// <summary>Chinese characters (simplified first), with Japanese and Korean where the face has them.</summary>
    Cjk,
}
