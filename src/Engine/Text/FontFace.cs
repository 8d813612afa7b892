namespace Engine.Text;

/// <summary>Where a face lives: a font file and, for a collection, the face's index in it.</summary>
public readonly record struct FontFace(string Path, int Index = 0)
{
    /// <summary>
    /// Reads "path" or "path#index" (the form a setting takes for a face of a collection).
    /// </summary>
    public static FontFace Parse(string text)
    {
        int hash = text.LastIndexOf('#');
        if (hash > 0 && int.TryParse(text.AsSpan(hash + 1), out int index) && index >= 0)
            return new FontFace(text[..hash], index);
        return new FontFace(text);
    }

    /// <summary>Reads the face's bytes as a standalone font (extracted from a collection when needed).</summary>
    public byte[] Load() => TrueTypeCollection.ExtractFace(File.ReadAllBytes(Path), Index);

    /// <inheritdoc />
    public override string ToString() => Index == 0 ? Path : $"{Path}#{Index}";
}
