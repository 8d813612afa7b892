/*
 * Turns classes marked with one of two attributes into generated source at compile time.
 * Initialize sets up one pipeline per attribute, and each hands the class symbol to its writer,
 * which returns a GeneratedFile. Emit then reports that file's Problems and adds its source.
 * GeneratedFile and Problem compare by content, which lets the incremental driver skip output for
 * results that have not changed. The descriptors in Problems supply the id and message text of
 * each diagnostic.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace BindingGenerator;

/// <summary>
/// Writes the script bindings of the game: for a static partial class marked <c>[LuaLibrary("Name")]</c> the native
/// wrappers of its public static methods with their argument checks, its constants and variables; for a static
/// partial class marked <c>[LuaBind(typeof(T))]</c> (once per type) the read-only proxies of those types. Each class
/// gets one generated file; nothing is written by hand.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class LuaBindingGenerator : IIncrementalGenerator
{
    /// <summary>
    /// Roslyn looks the attributes up by these full metadata names. If an attribute is renamed or
    /// moved to another namespace without changing its string here, the generator finds no classes
    /// and reports nothing.
    /// </summary>
    public const string LIBRARY_ATTRIBUTE = "Game.Windows.Bindings.LuaLibraryAttribute";
    public const string BIND_ATTRIBUTE = "Game.Windows.Bindings.LuaBindAttribute";

    /// <inheritdoc />
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // The predicate lets only class declarations through, so the cast to INamedTypeSymbol
        // holds. One library attribute is read here, whereas the pipeline below passes the whole
        // list because a class carries one LuaBind per bound type.
        var libraries = context.SyntaxProvider.ForAttributeWithMetadataName(LIBRARY_ATTRIBUTE,
            static (node, _) => node is Microsoft.CodeAnalysis.CSharp.Syntax.ClassDeclarationSyntax,
            static (syntax, _) => LibraryWriter.Write((INamedTypeSymbol)syntax.TargetSymbol, syntax.Attributes[0]));
        var records = context.SyntaxProvider.ForAttributeWithMetadataName(BIND_ATTRIBUTE,
            static (node, _) => node is Microsoft.CodeAnalysis.CSharp.Syntax.ClassDeclarationSyntax,
            static (syntax, _) => RecordWriter.Write((INamedTypeSymbol)syntax.TargetSymbol, syntax.Attributes));
        context.RegisterSourceOutput(libraries, Emit);
        context.RegisterSourceOutput(records, Emit);
    }

    private static void Emit(SourceProductionContext context, GeneratedFile file)
    {
        // Problems and source are independent: a file with empty source still gets its
        // diagnostics, and one with both gets both. Hint names must be unique across the two
        // pipelines, since both add to the same generator's output.
        foreach (var problem in file.problems)
            context.ReportDiagnostic(problem.ToDiagnostic());
        if (file.source.Length > 0)
            context.AddSource(file.hintName, file.source);
    }

    /// <summary>The checks every marked class passes: static, partial, in a namespace, not nested.</summary>
    internal static Problem? CheckHolder(INamedTypeSymbol type, string attribute)
    {
        // Every declaration of the class must carry the partial modifier, since the generated part
        // has to join it.
        bool partial = type.DeclaringSyntaxReferences.All(r =>
            r.GetSyntax() is Microsoft.CodeAnalysis.CSharp.Syntax.ClassDeclarationSyntax c
            && c.Modifiers.Any(m => m.Text == "partial"));
        // Any failed condition gives the same Problem, whose two arguments fill {0} and {1} of the
        // Holder message. Null means the shape is accepted.
        if (!type.IsStatic || !partial || type.ContainingType is not null || type.ContainingNamespace.IsGlobalNamespace)
            return new Problem(Problems.Holder, type.Locations.FirstOrDefault(), type.Name, attribute);
        return null;
    }
}

/// <summary>One generated file and what was wrong; compared by value so the compiler can keep it between builds.</summary>
internal sealed class GeneratedFile : IEquatable<GeneratedFile>
{
    public GeneratedFile(string hintName, string source, ImmutableArray<Problem> problems)
    {
        this.hintName = hintName;
        this.source = source;
        this.problems = problems;
    }

    public string hintName { get; }

    public string source { get; }

    /// <summary>
    /// Must be an initialized array, empty when nothing is wrong: a default ImmutableArray throws
    /// when Emit enumerates it.
    /// </summary>
    public ImmutableArray<Problem> problems { get; }

    /// <summary>
    /// SequenceEqual is needed because ImmutableArray's own equality only asks whether both wrap
    /// the same underlying array.
    /// </summary>
    public bool Equals(GeneratedFile? other) =>
        other is not null && hintName == other.hintName && source == other.source && problems.SequenceEqual(other.problems);

    public override bool Equals(object? obj) => Equals(obj as GeneratedFile);

    /// <summary>
    /// Equal files have equal source, so hashing the source alone keeps the contract; files that
    /// differ only in name or problems merely collide.
    /// </summary>
    public override int GetHashCode() => source.GetHashCode();
}

/// <summary>A diagnostic to report, kept as values.</summary>
internal sealed class Problem : IEquatable<Problem>
{
    public Problem(DiagnosticDescriptor descriptor, Location? location, params string[] arguments)
    {
        this.descriptor = descriptor;
        this.location = location;
        this.arguments = arguments;
    }

    public DiagnosticDescriptor descriptor { get; }

    public Location? location { get; }

    public string[] arguments { get; }

    /// <summary>
    /// The string array is passed as the message arguments themselves, so element 0 fills {0} and
    /// element 1 fills {1}.
    /// </summary>
    public Diagnostic ToDiagnostic() => Diagnostic.Create(descriptor, location, arguments);

    /// <summary>
    /// The location takes part, so a problem whose class has moved counts as new and is reported at
    /// its new place. The two-argument Equals also copes with a null location.
    /// </summary>
    public bool Equals(Problem? other) =>
        other is not null && descriptor.Id == other.descriptor.Id && Equals(location, other.location) && arguments.SequenceEqual(other.arguments);

    public override bool Equals(object? obj) => Equals(obj as Problem);

    public override int GetHashCode() => descriptor.Id.GetHashCode();
}

/// <summary>The generator's diagnostics.</summary>
internal static class Problems
{
    private const string CATEGORY = "ScriptBindings";

    /// <summary>
    /// Problem compares descriptors by id alone, so each one needs its own. Error severity makes
    /// the build fail when one is reported.
    /// </summary>
    public static readonly DiagnosticDescriptor Holder = new("LUA001", "Binding class shape",
        "'{0}' has [{1}] and must be a static partial class directly inside a namespace", CATEGORY, DiagnosticSeverity.Error, true);

    /// <summary>
    /// The second argument lands in mid-sentence, so it should be a short reason without a full
    /// stop.
    /// </summary>
    public static readonly DiagnosticDescriptor Function = new("LUA002", "Function scripts cannot call",
        "'{0}' cannot be a Lua function: {1} (mark it [LuaIgnore] or make it non-public)", CATEGORY, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor Duplicate = new("LUA003", "Duplicate Lua name",
        "'{0}' is the Lua name of more than one member of {1}", CATEGORY, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor Value = new("LUA004", "Value scripts cannot read",
        "'{0}' cannot be a Lua constant or variable: scripts cannot read a {1}", CATEGORY, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor Type = new("LUA005", "Type that cannot be bound",
        "'{0}' cannot be bound: {1}", CATEGORY, DiagnosticSeverity.Error, true);
}
