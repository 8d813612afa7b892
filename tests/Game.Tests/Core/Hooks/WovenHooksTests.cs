/*
 * Inspects the built game assembly by reflection and compares it with its hook table. Some tests
 * look up single signatures and ids; others walk through all types to find hooks where none
 * belong, or have the runtime compile the methods. The walking tests collect their findings in a
 * list and assert that it is empty, so one run reports all offenders. InScope and Instantiate
 * serve those walks, and the last test throws inside a woven method to check its line numbers.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Game.Core.Hooks;
using Game.Core.State;
using Game.Tests.Core.State;
using Game.UI;

namespace Game.Tests.Core.Hooks;

/// <summary>What the build wove into the game's assembly: which methods carry a hook, their ids, and that the woven code runs and keeps its lines.</summary>
public sealed class WovenHooksTests
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a method is examined under the type that
    /// declares it and not again under each derived type.
    /// </summary>
    private const BindingFlags DECLARED = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    private static readonly Assembly s_Game = typeof(MethodHooks).Assembly;
    private static readonly HookTable s_Table = HookTable.game;

    /// <summary>
    /// Signatures are full type name, method name and parameter types without spaces: accessors
    /// appear as get_ or set_, a generic type carries its arity (`1) and a by-reference parameter
    /// ends in &amp;. They must match the table's text exactly.
    /// </summary>
    [Theory]
    [InlineData("Game.UI.Text.ColorFactory.GetUserFontColorIndex(System.Int32)", false)]
    [InlineData("Game.UI.Text.CustomText.set_Text(System.String)", true)]
    [InlineData("Game.UI.Text.CustomText.get_displayedText()", false)]
    [InlineData("Game.Battle.AutoFight.AutoFightController.get_autoFightConfig()", false)]
    [InlineData("Game.World.Entities.NPCEntity.GetDescription()", true)]
    [InlineData("Game.World.Entities.CharacterEntity.GetDescription()", false)]
    [InlineData("Game.World.Modules.EntityModuleBase`1.get_hasTarget()", false)]
    [InlineData("Game.Map.UI.MiniMapDataManager.TryInt(System.String,System.Int32&)", false)]
    [InlineData("Game.Core.GameRoot.GameManager.Toast(System.String,Game.UI.Dialogs.HintLevel)", false)]
    [InlineData("Game.Windows.LuaManager.Create()", false)]
    [InlineData("Game.UI.Toolbars.MenuButton.GradualChange(System.Single)", false)]
    [InlineData("Game.UI.UIManager.GetUITemplate(System.String)", false)]
    public void Ordinary_game_side_methods_and_accessors_are_hooked(string signature, bool hasBase)
    {
        // The signature is also the failure message, so a failing row names the missing method.
        Assert.True(s_Table.TryFind(signature, out var entry), signature);
        Assert.Equal(hasBase, entry.hasBase);
        // Looks the entry up again by its id; both routes must lead to the same entry.
        Assert.True(s_Table.TryFind(entry.id, out var byId));
        Assert.Equal(entry, byId);
    }

    /// <summary>
    /// GetUITemplate without parameters is left out here while its overload with a string is hooked
    /// above, so the parameter list matters.
    /// </summary>
    [Theory]
    [InlineData("Game.UI.UIManager.GetUITemplate()")]
    [InlineData("Game.UI.Text.CustomText..ctor()")]
    [InlineData("Game.Map.MapManager.get_currentFloor()")]
    [InlineData("Game.Windows.LuaState.Run(System.String,System.String)")]
    [InlineData("Game.Windows.HotFix.HotFixRegistry.Dispose()")]
    public void Generic_methods_constructors_and_the_library_layers_are_not(string signature) =>
        Assert.False(s_Table.TryFind(signature, out _), signature);

    [Fact]
    public void No_hook_sits_in_an_excluded_scope_or_on_a_member_the_rules_leave_out()
    {
        // Reads the excluded scopes from the assembly's own attributes, so this test follows the
        // list the assembly carries.
        var excluded = s_Game.GetCustomAttributes<HookExclusionAttribute>().Select(a => a.scope).ToArray();
        var signatures = Enumerable.Range(0, s_Table.count).Select(slot => s_Table[slot].signature).ToArray();
        // Cuts each signature at the parenthesis: "Game.Windows.LuaManager.Create()" becomes
        // "Game.Windows.LuaManager.Create". Overloads therefore share one name, which HasOverload
        // allows for below.
        var hookedNames = signatures.Select(s => s[..s.IndexOf('(')]).ToHashSet(StringComparer.Ordinal);
        var wrong = new List<string>();
        foreach (var type in s_Game.GetTypes())
        {
            bool leftOut = excluded.Any(scope => InScope(type, scope)) || type.IsDefined(typeof(CompilerGeneratedAttribute));
            // Add and remove accessors of events must not be hooked, unlike those of properties.
            var eventAccessors = type.GetEvents(DECLARED).SelectMany(e => new[] { e.AddMethod, e.RemoveMethod }).ToHashSet();
            foreach (var method in type.GetMethods(DECLARED))
            {
                if (!hookedNames.Contains(type.FullName + "." + method.Name))
                    continue;
                // Four reasons make a hook wrong: an excluded or generated type, an event
                // accessor, a generic method with no ordinary overload of that name, or a
                // generated method. Accessors of automatic properties are generated too, but have
                // special names and may be hooked.
                if (leftOut || eventAccessors.Contains(method) || method.IsGenericMethodDefinition && !HasOverload(type, method)
                    || method.IsDefined(typeof(CompilerGeneratedAttribute)) && !method.IsSpecialName)
                    wrong.Add(type.FullName + "." + method.Name);
            }
        }
        Assert.Empty(wrong);
        // Looks at the table itself, as constructors are not among the methods walked above. C#
        // puts "<" in the names it gives lambdas and local functions.
        Assert.DoesNotContain(hookedNames, name => name.Contains('<') || name.EndsWith("..ctor", StringComparison.Ordinal) || name.EndsWith("..cctor", StringComparison.Ordinal));
    }

    // A generic method may share its name with a hooked overload that is not generic.
    private static bool HasOverload(Type type, MethodInfo generic) =>
        type.GetMethods(DECLARED).Any(m => m.Name == generic.Name && !m.IsGenericMethodDefinition);

    // Ids come from the signature alone, so they stay across builds; this one is written in scripts.
    [Fact]
    public void An_id_is_fixed_by_its_signature()
    {
        Assert.True(s_Table.TryFind("Game.Windows.LuaManager.Create()", out var entry));
        // Scripts hold this number, so a change in how ids are computed would break them even if
        // the table stayed consistent in itself.
        Assert.Equal(222903929538447, entry.id);
        // There is one attachment place for each table entry.
        Assert.Equal(s_Table.count, MethodHooks.attached.Length);
    }

    [Fact]
    public void Every_method_of_the_woven_assembly_compiles()
    {
        var failures = new List<string>();
        foreach (var type in s_Game.GetTypes())
        {
            // Null means no fitting type arguments were found; such a generic type is passed over.
            if (Instantiate(type) is not { } usable)
                continue;
            // The flags include Static, so type initialisers are checked along with the instance
            // constructors.
            foreach (var method in usable.GetMethods(DECLARED).Cast<MethodBase>().Concat(usable.GetConstructors(DECLARED)))
            {
                // Without a body, or with open type parameters of its own, a method cannot be
                // compiled here.
                if (method.IsAbstract || method.IsGenericMethodDefinition || method.GetMethodBody() is null)
                    continue;
                try
                {
                    // Makes the runtime compile the method without running it, so faulty woven
                    // code shows up even in methods no test calls. The type arguments are needed
                    // for generic types; for others the array is empty.
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, usable.GenericTypeArguments.Select(t => t.TypeHandle).ToArray());
                }
                catch (Exception e) when (e is InvalidProgramException or BadImageFormatException or TypeLoadException or MissingMethodException)
                {
                    failures.Add($"{type.FullName}.{method.Name}: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void A_woven_method_keeps_its_source_lines_in_stack_traces()
    {
        TestState.Open();
        // The empty panel name makes the method's argument check throw, which gives a stack trace
        // through woven code.
        var error = Assert.Throws<ArgumentException>(() => UIManager.RegisterReopenAction("", () => { }));

        // The exception is thrown by the check the method calls, so its frame is found by name
        // instead of taking the top one.
        var frame = new StackTrace(error, fNeedFileInfo: true).GetFrames()
            .Single(f => f.GetMethod()?.Name == nameof(UIManager.RegisterReopenAction));
        Assert.NotNull(frame.GetFileName());
        // Line numbers start at 1 and array indexes at 0. The source must still be at the path
        // stored in the debug symbols.
        string line = File.ReadAllLines(frame.GetFileName()!)[frame.GetFileLineNumber() - 1];
        Assert.Contains("ArgumentException.ThrowIfNullOrEmpty(panelName);", line);
    }

    /// <summary>
    /// A nested type counts with its outermost type. A scope "A.B.*" covers namespace A.B and those
    /// below it, such as A.B.C, but not A.BC, because the dot is kept for the prefix test. A scope
    /// without the star must equal the namespace or the full name of the outermost type.
    /// </summary>
    private static bool InScope(Type type, string scope)
    {
        var outer = type;
        while (outer.DeclaringType is { } declaring)
            outer = declaring;
        string ns = outer.Namespace ?? "";
        return scope.EndsWith(".*", StringComparison.Ordinal)
            ? ns == scope[..^2] || ns.StartsWith(scope[..^1], StringComparison.Ordinal)
            : ns == scope || outer.FullName == scope;
    }

    // A generic class over types its constraints accept (the first class it must derive from, else object).
    private static Type? Instantiate(Type type)
    {
        if (!type.IsGenericTypeDefinition)
            return type;
        // A struct constraint gets int. Otherwise the first class constraint free of type
        // parameters is used; interface constraints are not considered and fall through to object.
        var arguments = type.GetGenericArguments().Select(p =>
            (p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0 ? typeof(int)
            : p.GetGenericParameterConstraints().FirstOrDefault(c => c.IsClass && !c.ContainsGenericParameters) ?? typeof(object));
        try
        {
            return type.MakeGenericType([.. arguments]);
        }
        catch (ArgumentException)
        {
            // The chosen arguments broke a constraint, for example an interface that object does
            // not implement; the caller then skips the type instead of reporting a failure.
            return null;
        }
    }
}
