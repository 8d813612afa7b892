using System.Text;
using ChineseTableGenerator;

// Writes the character tables of the client's simplified/traditional conversion:
//   dotnet run --project tools/ChineseTableGenerator [-- <output folder>]
// The default output folder is data/chinese of the repository. Rerun only to regenerate the tables.
Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

string outputFolder = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "data", "chinese");
Directory.CreateDirectory(outputFolder);

var characters = CharacterSets.Gb2312().Concat(CharacterSets.Big5()).Distinct().Order().ToList();
string version = OpenCcRunner.Version();
Console.WriteLine($"{characters.Count} characters of GB2312 and Big5; opencc {version}");

foreach (var (configuration, fileName, title) in new[]
{
    ("s2t", "s2t.txt", "simplified to traditional"),
    ("t2s", "t2s.txt", "traditional to simplified"),
})
{
    IReadOnlyList<string> converted = OpenCcRunner.Convert(configuration, characters);
    string path = Path.Combine(outputFolder, fileName);
    int pairs = CharacterTableWriter.Write(path, title, $"opencc {version}, configuration {configuration}", characters, converted);
    Console.WriteLine($"{path}: {pairs} pairs");
}

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Client.sln")))
            return dir.FullName;
    throw new InvalidOperationException("Client.sln not found above the tool; pass the output folder as the first argument.");
}
