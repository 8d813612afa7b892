using Client;
using LocalServer;
using LocalServer.World;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Integration.Tests.Language;

/// <summary>
/// Every Chinese text the local server shows a player has a term in every language the client offers, so a player in
/// English reads none of its toasts, notices and window texts in Chinese. A text the server composes holds numbered
/// blanks and is found through that pattern; its fixed pieces alone (as an interpolated text leaves them) are not.
/// </summary>
public sealed class ServerTextTermsTests
{
    // Marks of chat lines the client takes the lines apart by; a text holding one is a piece of a line, never a label's.
    private static readonly string[] s_LineMarks = [ChatModule.PARTY_TAG, ChatModule.FAMILY_TAG, ChatModule.WORLD_TAG, ChatModule.RECEIVED_MARK, ChatModule.SENT_MARK];

    private static bool IsChinese(string text) => text.Any(c => c is >= '\u4e00' and <= '\u9fff');

    // Typed chat commands are never shown, and records ("a|b") hold names the world tables' own check covers.
    private static bool IsShown(string text) => !text.StartsWith('/') && !text.Contains('|') && !s_LineMarks.Any(text.Contains);

    [Fact]
    public void Every_Chinese_text_of_the_local_server_has_a_term_in_every_language()
    {
        var folder = ShippedLanguageData.ShippedFolder;
        var terms = new InstalledTermTranslations(Path.Combine(folder, "CNIndexTable.json"), Path.Combine(folder, "LocalizationTerms.json"));
        using var module = ModuleDefinition.ReadModule(typeof(LocalGameServer).Assembly.Location);
        var texts = module.GetTypes()
            .SelectMany(t => t.Methods)
            .Where(m => m.HasBody)
            .SelectMany(m => m.Body.Instructions)
            .Where(i => i.OpCode == OpCodes.Ldstr && i.Operand is string text && IsChinese(text) && IsShown(text))
            .SelectMany(i => ((string)i.Operand).Split('\n'))
            .Where(IsChinese)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.NotEmpty(texts);
        var missing = texts.SelectMany(t => new[] { "en", "ko", "ja" }.Where(l => terms.Translate(t, l) is null).Select(l => $"\"{t}\" ({l})")).ToList();
        Assert.True(missing.Count == 0,
            "No term in a term file beside the module that shows it (Module.terms.json; a composed text as a pattern with {0} blanks) for: "
            + string.Join(", ", missing));
    }
}
