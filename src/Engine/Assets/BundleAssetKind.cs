namespace Engine.Assets;

/// <summary>What an asset of a resource bundle holds, as its index entry says.</summary>
public enum BundleAssetKind
{
    /// <summary>Raw bytes; loads as a byte array.</summary>
    Bytes,

    /// <summary>UTF-8 text; loads as a string or bytes.</summary>
    Text,

    /// <summary>A window or row template (JSON); loads as a template document, its text or bytes.</summary>
    Template,

    /// <summary>A PNG picture with a pivot and 9-slice borders; loads as a sprite, a texture, an image or bytes.</summary>
    Image,

    /// <summary>A PNG texture with named sprite regions; loads as a sprite atlas, a texture or bytes.</summary>
    Atlas,

    /// <summary>A reference to a font by family and file (JSON); loads as a font reference, text or bytes.</summary>
    Font,

    /// <summary>An encoded sound (its format in the entry); loads as bytes.</summary>
    Audio,
}
