using System.Text.Json.Nodes;

namespace ChineseTableGenerator;

/// <summary>
/// The dictionaries of one opencc configuration file in the shape the client reproduces: segmentation by maximum
/// match over a phrase dictionary, then one conversion step over a group of that phrase dictionary and a
/// character dictionary (the phrase dictionary asked first, the character dictionary where no phrase starts).
/// </summary>
/// <param name="PhrasesFile">Full path of the phrase dictionary (.ocd2).</param>
/// <param name="CharactersFile">Full path of the character dictionary (.ocd2).</param>
internal sealed record OpenCcChain(string PhrasesFile, string CharactersFile)
{
    /// <summary>Reads a configuration such as "s2t.json" from <paramref name="dataFolder"/>.</summary>
    /// <exception cref="InvalidOperationException">The configuration chains its dictionaries another way.</exception>
    public static OpenCcChain Read(string dataFolder, string configurationFile)
    {
        string path = Path.Combine(dataFolder, configurationFile);
        var root = JsonNode.Parse(File.ReadAllText(path)) ?? throw Unsupported(path, "the file is empty");
        var segmentation = root["segmentation"];
        if ((string?)segmentation?["type"] != "mmseg")
            throw Unsupported(path, "segmentation is not mmseg");
        string segmentationDict = OcdFile(segmentation!["dict"], path);

        var chain = root["conversion_chain"]?.AsArray();
        if (chain is not { Count: 1 })
            throw Unsupported(path, "the conversion chain has not exactly one step");
        var group = chain[0]?["dict"];
        var dicts = (string?)group?["type"] == "group" ? group!["dicts"]?.AsArray() : null;
        if (dicts is not { Count: 2 })
            throw Unsupported(path, "the conversion step is not a group of two dictionaries");
        string phrases = OcdFile(dicts[0], path);
        string characters = OcdFile(dicts[1], path);
        if (phrases != segmentationDict)
            throw Unsupported(path, "the conversion's phrase dictionary is not the segmentation dictionary");
        return new OpenCcChain(Path.Combine(dataFolder, phrases), Path.Combine(dataFolder, characters));
    }

    private static string OcdFile(JsonNode? dict, string path) =>
        (string?)dict?["type"] == "ocd2" && (string?)dict["file"] is { Length: > 0 } file
            ? file
            : throw Unsupported(path, "a dictionary is not an ocd2 file");

    private static InvalidOperationException Unsupported(string path, string why) =>
        new($"{path}: {why}; the client's converter reproduces only phrase segmentation followed by a phrase and character group.");
}
