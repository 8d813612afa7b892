/*
 * Builds, as text, the C# source of static functions that native code can call for a Lua script,
 * each forwarding to one .NET method. CheckSignature decides whether a method can be wrapped;
 * Write needs that check passed with the same bound types and anyObject flag, because it
 * classifies again without testing for null. Write numbers the script arguments, then appends the
 * count check, the reads, the invocation and, through PushResult, the push of the result.
 * PushResult has Resolve look up binding names under BindingKey before LuaValue writes the push
 * statement. Nothing is kept between calls: the output goes into the caller's StringBuilder.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace BindingGenerator;

/// <summary>Writes the native wrapper of one method: argument count and checks, the call, the result.</summary>
internal static class WrapperWriter
{
    /// <summary>The mark of a static field that holds the same value for every state set of the process.</summary>
    public const string SHARED = "[global::Game.Core.State.SharedStatic(\"a generated binding never changes\")]";

    /// <summary>
    /// Makes the wrapper callable through a cdecl function pointer. Such a method must be static
    /// with blittable types, hence the plain nint and int in its signature, and C# code cannot call
    /// it directly.
    /// </summary>
    public const string UNMANAGED = "[global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]";

    /// <summary>Whether scripts can call <paramref name="method"/>, and why not.</summary>
    public static string? CheckSignature(IMethodSymbol method, ICollection<ITypeSymbol> bound, bool anyObject, bool allowVoid)
    {
        if (method.IsGenericMethod)
            return "it is generic";
        if (method.ReturnsByRef || method.ReturnsByRefReadonly)
            return "it returns a reference";
        if (method.ReturnsVoid ? !allowVoid : Result(method.ReturnType, bound, anyObject) is null)
            return method.ReturnsVoid ? "it returns nothing" : $"scripts cannot take its result ({method.ReturnType.ToDisplayString()})";
        for (int i = 0; i < method.Parameters.Length; i++)
        {
            var parameter = method.Parameters[i];
            // An "in" parameter passes because C# accepts a plain local for it, which is how Write
            // hands over each argument; ref and out would need a modifier at the call.
            if (parameter.RefKind is not (RefKind.None or RefKind.In))
                return $"its parameter '{parameter.Name}' is passed by reference";
            var value = LuaValue.Classify(parameter.Type, bound, anyObject);
            // Lists cross only as results, so a List kind that PushResult could handle is still
            // refused as a parameter.
            if (value is null || value.kind == LuaKind.List)
                return $"scripts cannot pass its parameter '{parameter.Name}' ({parameter.Type.ToDisplayString()})";
            // Variable arguments take all that remains, so a parameter after them would have no
            // position of its own.
            if (value.kind == LuaKind.Arguments && i != method.Parameters.Length - 1)
                return $"its {parameter.Type.Name} parameter '{parameter.Name}' is not the last";
            if (value.kind == LuaKind.State && i != 0)
                return $"its {parameter.Type.Name} parameter '{parameter.Name}' is not the first";
        }
        return null;
    }

    /// <summary>
    /// Writes <c>private static int {wrapper}(nint L)</c> calling <paramref name="target"/> with the arguments; a
    /// method of a proxy takes its object first (<paramref name="selfBinding"/>, null for a static method).
    /// </summary>
    public static void Write(StringBuilder s, string indent, string wrapper, string luaName, IMethodSymbol method, string target,
        string? selfBinding, ICollection<ITypeSymbol> bound, bool anyObject, IDictionary<string, string> bindingsByType)
    {
        var parameters = method.Parameters;
        // Script arguments start after the object of a proxy's method; the state is no script argument and the
        // variable arguments take the rest.
        int position = selfBinding is null ? 0 : 1;
        // Both counts include the object of a proxy's method, so they start at 1 there and at 0
        // for a static method.
        int required = position, max = position;
        // Both lists run parallel to the parameters: index i means the same parameter in each.
        var values = new List<LuaValue>();
        var positions = new List<int>();
        for (int i = 0; i < parameters.Length; i++)
        {
            var value = LuaValue.Classify(parameters[i].Type, bound, anyObject)!;
            values.Add(value);
            if (value.kind is LuaKind.Arguments or LuaKind.State)
            {
                // Position 0 marks a parameter that uses up no script argument; Read ignores the
                // position for these two kinds.
                positions.Add(0);
                if (value.kind == LuaKind.Arguments)
                    max = -1;
                continue;
            }
            // Lua positions start at 1, so the increment comes first: the first script argument is
            // 1, or 2 behind a proxy's object.
            positions.Add(++position);
            // Once variable arguments have set -1, no later parameter may turn it back into a
            // limit.
            max = max < 0 ? max : position;
            // The last parameter that cannot be left out sets the minimum, even with optional ones
            // before it. A static method (string? a, int b, int c = 5) gives required 2 and max 3,
            // since a is counted to reach b.
            if (!parameters[i].HasExplicitDefaultValue && !value.mayBeNil)
                required = position;
        }
        s.Append(indent).AppendLine(UNMANAGED);
        s.Append(indent).Append("private static int ").Append(wrapper).AppendLine("(nint L)");
        s.Append(indent).AppendLine("{");
        s.Append(indent).Append("    var call = new global::Game.Windows.Bindings.LuaCall(L, ").Append(Quote(luaName)).AppendLine(");");
        s.Append(indent).AppendLine("    try");
        s.Append(indent).AppendLine("    {");
        string body = indent + "        ";
        s.Append(body).Append("call.ExpectCount(").Append(required).Append(", ").Append(max).AppendLine(");");
        if (selfBinding is not null)
        {
            string self = method.ContainingType.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(LuaValue.TypeFormat);
            s.Append(body).Append("var self = call.").Append(method.ContainingType.IsValueType ? "SelfValue" : "Self")
                .Append('<').Append(self).Append(">(").Append(selfBinding).AppendLine(");");
        }
        // Every argument is read into its own local first, so a read that throws does so before
        // the target has run.
        var arguments = new List<string>();
        for (int i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            string read = values[i].Read(positions[i], parameter.Name);
            // The default replaces the read only where a script position exists. For c = 5 at
            // position 3 the text begins "call.IsNone(3) ? (int)(5) : ".
            if (parameter.HasExplicitDefaultValue && positions[i] > 0)
                read = $"call.IsNone({positions[i]}) ? {DefaultValue(parameter)} : {read}";
            s.Append(body).Append("var a").Append(i).Append(" = ").Append(read).AppendLine(";");
            arguments.Add("a" + i);
        }
        string invocation = target + "(" + string.Join(", ", arguments) + ")";
        // A Lua C function returns its number of results. The pushed result accounts for one, so
        // the counts are 1 without it and 2 with it.
        if (method.ReturnsVoid)
        {
            s.Append(body).Append(invocation).AppendLine(";");
            s.Append(body).AppendLine("call.BeginResults();");
            s.Append(body).AppendLine("return 1;");
        }
        else
        {
            s.Append(body).Append("var result = ").Append(invocation).AppendLine(";");
            s.Append(body).AppendLine("call.BeginResults();");
            s.Append(body).AppendLine(PushResult(method.ReturnType, "result", bound, anyObject, bindingsByType));
            s.Append(body).AppendLine("return 2;");
        }
        s.Append(indent).AppendLine("    }");
        // An exception must not cross into native code, where it would end the process, so
        // failures in the reads, the target or the push all go to Fail, and Leave runs on either
        // path.
        s.Append(indent).AppendLine("    catch (global::System.Exception e)");
        s.Append(indent).AppendLine("    {");
        s.Append(indent).AppendLine("        return call.Fail(e);");
        s.Append(indent).AppendLine("    }");
        s.Append(indent).AppendLine("    finally");
        s.Append(indent).AppendLine("    {");
        s.Append(indent).AppendLine("        call.Leave();");
        s.Append(indent).AppendLine("    }");
        s.Append(indent).AppendLine("}");
    }

    /// <summary>The statement that pushes a function's result: a list a function returns is a new Lua sequence.</summary>
    public static string PushResult(ITypeSymbol type, string expression, ICollection<ITypeSymbol> bound, bool anyObject,
        IDictionary<string, string> bindingsByType)
    {
        var value = Result(type, bound, anyObject)!;
        // The array test also catches arrays classified as Object. int[][] is one: its element is
        // itself a list, which Classify does not accept as a list element.
        if (anyObject && (value.kind == LuaKind.List || type is IArrayTypeSymbol))
            return $"call.PushSequence({expression});";
        // Must come before Push, which falls back to PushObject while the binding is empty.
        Resolve(value, bindingsByType);
        return value.Push(expression);
    }

    /// <summary>Fills in the binding instance a proxy, list or nullable value is pushed with.</summary>
    public static void Resolve(LuaValue value, IDictionary<string, string> bindingsByType)
    {
        if (value.element is { } element)
            Resolve(element, bindingsByType);
        string key = BindingKey(value);
        // A key without an entry leaves the binding as it was.
        if (key.Length > 0 && bindingsByType.TryGetValue(key, out string? binding))
            value.binding = binding;
    }

    /// <summary>The key of the binding a value needs: its type for a bound type, its element for a list.</summary>
    public static string BindingKey(LuaValue value) => value.kind switch
    {
        LuaKind.Proxy or LuaKind.ValueProxy => value.type.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(LuaValue.TypeOfFormat),
        LuaKind.List => "list:" + value.element!.type.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(LuaValue.TypeOfFormat),
        _ => "",
    };

    public static string Quote(string text) => SymbolDisplay.FormatLiteral(text, true);

    private static LuaValue? Result(ITypeSymbol type, ICollection<ITypeSymbol> bound, bool anyObject)
    {
        var value = LuaValue.Classify(type, bound, anyObject);
        // Arguments and State only make sense as parameters, so as a result they count as types
        // that cannot cross.
        return value is null || value.kind is LuaKind.Arguments or LuaKind.State ? null : value;
    }

    private static string DefaultValue(IParameterSymbol parameter)
    {
        object? value = parameter.ExplicitDefaultValue;
        // Also covers a struct's default; the literal takes its type from the other branch of the
        // conditional in Write.
        if (value is null)
            return "default";
        string type = parameter.Type.ToDisplayString(LuaValue.TypeFormat);
        // Numbers are formatted with the invariant culture, since a decimal comma would break the
        // generated source.
        string literal = value switch
        {
            bool flag => flag ? "true" : "false",
            string text => Quote(text),
            char c => SymbolDisplay.FormatLiteral(c, true),
            float f => f.ToString("R", CultureInfo.InvariantCulture) + "f",
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            _ => string.Format(CultureInfo.InvariantCulture, "{0}", value),
        };
        // The cast turns an enum's default, which arrives as its underlying number, back into the
        // enum. The inner parentheses keep a negative value from parsing as a subtraction, as in
        // (Color)(-1).
        return $"({type})({literal})";
    }

    /// <summary>A C# identifier made of a type's name (for generated class names).</summary>
    public static string Identifier(string text) =>
        new string(text.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray()).Trim('_');
}
