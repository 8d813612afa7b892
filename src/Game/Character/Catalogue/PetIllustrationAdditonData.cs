namespace Game.Character.Catalogue;

/// <summary>One completion tier of the catalogue: a row of the tier table.</summary>
public sealed class PetIllustrationAdditonData
{
    /// <summary>The completion percentage that reaches the tier.</summary>
    public int degreeOfCompletion;

    /// <summary>The player title the tier grants.</summary>
    public string playerTitle = "";

    /// <summary>The tier's title has been claimed; false until the server says so.</summary>
    public bool hasRecivedTitle;

    /// <summary>The tier's bonus lines: a key and its value.</summary>
    public List<(string key, string value)> addtionContent = new();
}
