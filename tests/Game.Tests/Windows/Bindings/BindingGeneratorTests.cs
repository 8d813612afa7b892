/*
 * Compiles short C# sources in memory, runs LuaBindingGenerator over them and checks the text it
 * writes or the errors it reports. Run is the common path: it returns the generator's own result
 * apart from the compiler's complaints about the combined code. Tests of accepted sources first
 * require both to be empty and then compare generated text. Tests of refused declarations look at
 * the generator's diagnostics alone.
 */
using System.Collections.Immutable;
using BindingGenerator;
using Game.Windows.Bindings;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Game.Tests.Windows.Bindings;

/// <summary>The binding generator on small fixtures: what it writes, that it compiles, and what it refuses.</summary>
public sealed class BindingGeneratorTests
{
    /// <summary>
    /// The runtime publishes the paths of its assemblies as one string joined by the path
    /// separator, which gives the fixtures the base library. The assembly with the binding
    /// attributes is appended in case it is not listed, and Distinct drops it if it is. Static, so
    /// the files are opened once and not per test.
    /// </summary>
    private static readonly MetadataReference[] s_References =
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
        .Append(typeof(LuaLibraryAttribute).Assembly.Location)
        .Distinct()
        .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
        .ToArray();

    /// <summary>
    /// Gives the generator's result and, separately, what the compiler says about the source
    /// together with the generated code.
    /// </summary>
    private static (GeneratorRunResult run, ImmutableArray<Diagnostic> compiled) Run(string source)
    {
        // Unsafe code must be allowed because the generated tables take wrapper addresses, as in
        // &__Add. Nullable is enabled because the fixtures write types such as string?, which
        // would otherwise raise warnings and fail the emptiness checks.
        var compilation = CSharpCompilation.Create("Fixture",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))], s_References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
        var driver = CSharpGeneratorDriver.Create(new LuaBindingGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var output, out _);
        // Warnings count as well as errors, so generated code that compiles but warns fails the
        // tests.
        var errors = output.GetDiagnostics().Where(d => d.Severity >= DiagnosticSeverity.Warning).ToImmutableArray();
        // One generator is passed to the driver, so its result is at index 0.
        return (driver.GetRunResult().Results[0], errors);
    }

    /// <summary>
    /// The default value of b is what makes the wrapper accept one or two arguments and fall back
    /// to 1. The class must be partial, since the generator adds its other half.
    /// </summary>
    private const string LIBRARY = """
        using Game.Windows.Bindings;
        namespace Fixture;
        [LuaLibrary("Demo")]
        public static partial class DemoLibrary
        {
            public static int Add(int a, int b = 1) => a + b;
        }
        """;

    [Fact]
    public void A_library_function_gets_a_wrapper_that_checks_its_arguments()
    {
        var (run, compiled) = Run(LIBRARY);
        Assert.Empty(run.Diagnostics);
        Assert.Empty(compiled);
        string source = run.GeneratedSources.Single().SourceText.ToString();
        // Cuts from the first wrapper to the end of the text, so the comparison covers the closing
        // braces too but not the header or the function table. The eight leading spaces are part
        // of the search and match the indentation left in the expected text.
        string wrapper = source[source.IndexOf("        [global::System.Runtime.InteropServices.UnmanagedCallersOnly", StringComparison.Ordinal)..];
        // Lua arguments count from 1 and the locals from 0, so a0 reads argument 1 and a1 argument
        // 2. Line endings are normalised on both sides, because a raw string takes those of the
        // source it is written in.
        Assert.Equal("""
                    [global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]
                    private static int __Add(nint L)
                    {
                        var call = new global::Game.Windows.Bindings.LuaCall(L, "Demo.Add");
                        try
                        {
                            call.ExpectCount(1, 2);
                            var a0 = (int)call.Integer(1, "a", int.MinValue, int.MaxValue);
                            var a1 = call.IsNone(2) ? (int)(1) : (int)call.Integer(2, "b", int.MinValue, int.MaxValue);
                            var result = global::Fixture.DemoLibrary.Add(a0, a1);
                            call.BeginResults();
                            call.PushInteger(result);
                            return 2;
                        }
                        catch (global::System.Exception e)
                        {
                            return call.Fail(e);
                        }
                        finally
                        {
                            call.Leave();
                        }
                    }
                }
            }

            """.ReplaceLineEndings(), wrapper.ReplaceLineEndings());
        // The table entry stands before the cut, so it is looked for in the whole text.
        Assert.Contains("new(\"Add\", &__Add),", source);
    }

    [Fact]
    public void A_bound_type_reads_what_scripts_can_read_and_names_what_it_leaves_out()
    {
        // Each member is a different case: readable field, excluded property, array of the bound
        // type, delegate, method with a result, method without one, and private property.
        var (run, compiled) = Run("""
            using Game.Windows.Bindings;
            namespace Fixture;
            public class Egg
            {
                public int size;
                public string? name { get; set; }
                public Egg?[] children = [];
                public System.Action? onHatch;
                public bool IsBig() => size > 3;
                public void Hatch() { }
                private int m_Secret => size;
            }
            [LuaBind(typeof(Egg), exclude = ["name"])]
            internal static partial class EggBindings { }
            """);
        Assert.Empty(run.Diagnostics);
        Assert.Empty(compiled);
        string source = run.GeneratedSources.Single().SourceText.ToString();
        // name is missing because the attribute excludes it, onHatch because a delegate cannot be
        // read by scripts.
        Assert.Contains("new string[] { \"size\", \"children\" },", source);
        Assert.Contains("new(\"IsBig\", &__IsBig),", source);
        // Members left out are listed in a generated comment, so these two lines fail if one
        // disappears without a note.
        Assert.Contains("//   onHatch (System.Action?)", source);
        Assert.Contains("//   Hatch(): it returns nothing", source);
        // The case number is the position in the name list above: size is 0 and children is 1.
        // Reordering the fields changes both together.
        Assert.Contains("case 1: call.PushProxy(self.children, __List_Egg.instance); break;", source);
        // A private member must not even turn up among those left out.
        Assert.DoesNotContain("m_Secret", source);
    }

    /// <summary>
    /// Covers, in order, a class that is not partial, a ref parameter, a parameter type without a
    /// conversion, a parameter after the LuaArguments one, two functions under one script name, a
    /// constant of an unsupported type, and a List&lt;int&gt; as bound type.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "[LuaLibrary(\"X\")] public static class Whole { }", "LUA001" },
        { "[LuaLibrary(\"X\")] public static partial class X { public static void Take(ref int value) { } }", "LUA002" },
        { "[LuaLibrary(\"X\")] public static partial class X { public static void Take(System.DateTime when) { } }", "LUA002" },
        { "[LuaLibrary(\"X\")] public static partial class X { public static void Take(Game.Windows.LuaArguments args, int after) { } }", "LUA002" },
        { "[LuaLibrary(\"X\")] public static partial class X { public static void A() { } [LuaName(\"A\")] public static void B() { } }", "LUA003" },
        { "[LuaLibrary(\"X\")] public static partial class X { public const decimal price = 1m; }", "LUA004" },
        { "[LuaBind(typeof(System.Collections.Generic.List<int>))] internal static partial class Y { }", "LUA005" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_member_scripts_cannot_use_is_a_compile_error(string declaration, string id)
    {
        // The compiler's findings are dropped, as a refused declaration need not leave code that
        // compiles.
        var (run, _) = Run("using Game.Windows.Bindings;\nnamespace Fixture;\n" + declaration);
        // Exactly one diagnostic is allowed, so a refusal must not bring follow-up reports with
        // it.
        var diagnostic = Assert.Single(run.Diagnostics);
        Assert.Equal(id, diagnostic.Id);
        Assert.Equal(DiagnosticSeverity.Error, diagnostic.Severity);
    }
}
