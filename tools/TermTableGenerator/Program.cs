using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Text.Unicode;
using TermTableGenerator;

// Writes the language data of the client from the term files beside the window templates ("Name.terms.json", see
// TermFiles.cs) and the tables of Glossary.cs:
//   dotnet run --project tools/TermTableGenerator [-- <output folder>]     (default: data/language of the repository)
//   dotnet run --project tools/TermTableGenerator -- --check                (only checks; "check" works too)
// Files: "CNIndexTable.json" (text to term key), "LocalizationTerms.json" (the term sources: name and texts in the
// order Chinese, English, Korean, Japanese), "RichTextReplace.txt" (markup repair rows), "DynamicTranslationTable.json"
// (the remembered machine translations a new client starts with) and "translate.json" (the translation service list
// the update mirror serves), the terms in key order. Every Chinese text of the window templates (below src/Game and the
// automation's sample windows) must have a term; the generator refuses to write otherwise.

string repository = RepositoryRoot();
var problems = new List<string>();
var terms = TermFiles.Read(repository, problems);
var entries = terms.Select(t => t.Entry).ToList();
problems.AddRange(Check(terms, repository));
if (problems.Count > 0)
{
    foreach (var p in problems) Console.Error.WriteLine(p);
    return 3;
}
string? first = args.FirstOrDefault();
bool checkOnly = first is "check" or "--check";
if (!checkOnly && first is not null && first.StartsWith('-'))
{
    // An option this tool does not know is never taken for the output folder.
    Console.Error.WriteLine($"unknown option {first}; use --check, or give the output folder");
    return 2;
}
if (checkOnly)
{
    Console.WriteLine($"{entries.Count} terms cover every window text.");
    return 0;
}

string output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(repository, "data", "language");
Directory.CreateDirectory(output);
var json = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };
var utf8 = new UTF8Encoding(false);

Write("CNIndexTable.json", JsonSerializer.Serialize(entries.Select(e => new { cn = e.Cn, index = e.Key }), json));
Write("LocalizationTerms.json", JsonSerializer.Serialize(entries.Select(e => new { term = e.TermName, languages = new[] { e.Cn, e.En, e.Ko, e.Ja } }), json));
Write("RichTextReplace.txt", string.Join("\n", Glossary.RichTextRepairs.Select(r => string.Join(",", r))) + "\n");
Write("DynamicTranslationTable.json", JsonSerializer.Serialize(Glossary.RememberedTranslations.Select(t => new { cn = t.Cn, en = t.En, ko = t.Ko, ja = t.Ja }), json));
// Two addresses of the local web services: the service list is used in turn when one reports its daily quota.
var services = new JsonObject { ["webService"] = new JsonArray("http://127.0.0.1:18083/translate/1", "http://127.0.0.1:18083/translate/2") };
Write("translate.json", services.ToJsonString(json));
return 0;

void Write(string name, string text)
{
    string path = Path.Combine(output, name);
    File.WriteAllText(path, text, utf8);
    Console.WriteLine($"{path}: {new FileInfo(path).Length} bytes");
}

// Duplicate keys or texts, keys without a category, repair rows with a comma, and window texts without a term.
static List<string> Check(IReadOnlyList<(GlossaryEntry Entry, string File)> terms, string repository)
{
    var problems = new List<string>();
    var entries = terms.Select(t => t.Entry).ToList();
    foreach (var g in terms.GroupBy(t => t.Entry.Key).Where(g => g.Count() > 1)) problems.Add($"The key {g.Key} is used {g.Count()} times ({string.Join(", ", g.Select(t => t.File))}).");
    foreach (var g in terms.GroupBy(t => t.Entry.Cn).Where(g => g.Count() > 1)) problems.Add($"The text \"{g.Key}\" has {g.Count()} terms ({string.Join(", ", g.Select(t => t.File))}).");
    foreach (var e in entries.Where(e => e.Key.Length == 0 || e.Key[0] is < '1' or > '4' || !e.Key.All(char.IsAsciiDigit))) problems.Add($"The key {e.Key} names no category.");
    foreach (var row in Glossary.RichTextRepairs.Where(r => r.Any(f => f.Contains(',')))) problems.Add($"The repair row of {row[0]} holds a comma.");
    var known = entries.Select(e => e.Cn).ToHashSet();
    var text = new Regex("\"text\"\\s*:\\s*\"((?:[^\"\\\\]|\\\\.)*)\"");
    foreach (var file in TermFiles.FilesIn(repository, ".ui.json"))
        foreach (Match m in text.Matches(File.ReadAllText(file)))
        {
            string value = JsonSerializer.Deserialize<string>("\"" + m.Groups[1].Value + "\"")!;
            if (value.Any(c => c is >= '\u4E00' and <= '\u9FA5') && !known.Contains(value) && !Glossary.LanguageNames.Contains(value))
                problems.Add($"{Path.GetRelativePath(repository, file)}: \"{value}\" has no term.");
        }
    return problems;
}

static string RepositoryRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Client.sln"))) return d.FullName;
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Client.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("The repository root (with Client.sln) was not found.");
}
