using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace BindingGenerator;

/// <summary>How a value of one .NET type crosses into Lua and back, and the code that does it.</summary>
internal sealed class LuaValue
{
    public static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    public static readonly SymbolDisplayFormat TypeOfFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    private LuaValue(LuaKind kind, ITypeSymbol type)
    {
        this.kind = kind;
        this.type = type;
        typeName = type.ToDisplayString(TypeFormat);
    }

    public LuaKind kind { get; }

    public ITypeSymbol type { get; }

    /// <summary>The type as generated code names it.</summary>
    public string typeName { get; }

    /// <summary>An integer's (or an enum's underlying type's) range and whether it is unsigned 64-bit.</summary>
    public string min { get; private set; } = "";

    public string max { get; private set; } = "";

    public bool isUInt64 { get; private set; }

    /// <summary>The element of a list, the value of a nullable value type.</summary>
    public LuaValue? element { get; private set; }

    /// <summary>The generated binding instance of a bound type or a list.</summary>
    public string binding { get; set; } = "";

    /// <summary>Whether a reference may be null (nullable annotation).</summary>
    public bool isNullable => type.IsReferenceType && type.NullableAnnotation == NullableAnnotation.Annotated;

    /// <summary>
    /// How <paramref name="type"/> crosses, or null when it cannot. <paramref name="bound"/> are the types with
    /// proxies; with <paramref name="anyObject"/> any other class goes as an opaque handle (functions and their
    /// arguments), else it is left out (members of a bound type).
    /// </summary>
    public static LuaValue? Classify(ITypeSymbol type, ICollection<ITypeSymbol> bound, bool anyObject)
    {
        if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable)
        {
            var inner = Classify(nullable.TypeArguments[0], bound, false);
            if (inner is null || inner.kind is not (LuaKind.Boolean or LuaKind.Integer or LuaKind.Number or LuaKind.Enum))
                return null;
            return new LuaValue(LuaKind.Nullable, type) { element = inner };
        }
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean: return new LuaValue(LuaKind.Boolean, type);
            case SpecialType.System_SByte:
            case SpecialType.System_Byte:
            case SpecialType.System_Int16:
            case SpecialType.System_UInt16:
            case SpecialType.System_Int32:
            case SpecialType.System_UInt32:
            case SpecialType.System_Int64:
            case SpecialType.System_UInt64:
                return Integer(type, type);
            case SpecialType.System_Single:
            case SpecialType.System_Double:
                return new LuaValue(LuaKind.Number, type);
            case SpecialType.System_String:
                return new LuaValue(LuaKind.String, type);
        }
        if (type is INamedTypeSymbol { TypeKind: TypeKind.Enum, EnumUnderlyingType: { } underlying })
        {
            var value = Integer(type, underlying);
            return new LuaValue(LuaKind.Enum, type) { min = value.min, max = value.max, isUInt64 = value.isUInt64 };
        }
        foreach (var candidate in bound)
            if (SymbolEqualityComparer.Default.Equals(candidate, type.WithNullableAnnotation(NullableAnnotation.None).OriginalDefinition))
                return new LuaValue(type.IsValueType ? LuaKind.ValueProxy : LuaKind.Proxy, type);
        string full = type.OriginalDefinition.ToDisplayString(TypeOfFormat);
        if (full == "global::Game.Windows.Bindings.LuaFunctionRef")
            return new LuaValue(LuaKind.Function, type);
        if (full == "global::Game.Windows.LuaArguments")
            return new LuaValue(LuaKind.Arguments, type);
        if (full == "global::Game.Windows.LuaState" && anyObject)
            return new LuaValue(LuaKind.State, type);
        ITypeSymbol? elementType = type switch
        {
            IArrayTypeSymbol { Rank: 1 } array => array.ElementType,
            INamedTypeSymbol { TypeArguments.Length: 1 } generic when full is "global::System.Collections.Generic.List<T>"
                or "global::System.Collections.Generic.IReadOnlyList<T>" => generic.TypeArguments[0],
            _ => null,
        };
        if (elementType is not null && Classify(elementType, bound, false) is { kind: not (LuaKind.List or LuaKind.Function) } element)
            return new LuaValue(LuaKind.List, type) { element = element };
        if (anyObject && type.IsReferenceType && type.TypeKind is TypeKind.Class or TypeKind.Interface or TypeKind.Array)
            return new LuaValue(LuaKind.Object, type);
        return null;
    }

    private static LuaValue Integer(ITypeSymbol type, ITypeSymbol range)
    {
        string name = range.ToDisplayString(TypeOfFormat);
        bool isUInt64 = range.SpecialType == SpecialType.System_UInt64;
        bool isInt64 = range.SpecialType == SpecialType.System_Int64;
        return new LuaValue(LuaKind.Integer, type)
        {
            isUInt64 = isUInt64,
            min = isUInt64 || isInt64 ? "long.MinValue" : name + ".MinValue",
            max = isUInt64 || isInt64 ? "long.MaxValue" : name + ".MaxValue",
        };
    }

    /// <summary>The statement that pushes <paramref name="expression"/> (one value) through <c>call</c>.</summary>
    public string Push(string expression) => kind switch
    {
        LuaKind.Boolean => $"call.PushBoolean({expression});",
        LuaKind.Integer => isUInt64 ? $"call.PushInteger(unchecked((long){expression}));" : $"call.PushInteger({expression});",
        LuaKind.Enum => $"call.PushInteger(unchecked((long){expression}));",
        LuaKind.Number => $"call.PushNumber({expression});",
        LuaKind.String => $"call.PushString({expression});",
        LuaKind.Proxy or LuaKind.ValueProxy or LuaKind.List when binding.Length > 0 => $"call.PushProxy({expression}, {binding});",
        LuaKind.Nullable => $"{{ var __v = {expression}; if (__v.HasValue) {element!.Push("__v.GetValueOrDefault()")} else call.PushNil(); }}",
        _ => $"call.PushObject({expression});",
    };

    /// <summary>The expression that reads argument <paramref name="position"/> named <paramref name="name"/> through <c>call</c>.</summary>
    public string Read(int position, string name)
    {
        string quoted = "\"" + name + "\"";
        return kind switch
        {
            LuaKind.Boolean => $"call.Boolean({position}, {quoted})",
            LuaKind.Integer when isUInt64 => $"unchecked(({typeName})call.Integer({position}, {quoted}))",
            LuaKind.Integer => $"({typeName})call.Integer({position}, {quoted}, {min}, {max})",
            LuaKind.Enum => $"unchecked(({typeName})call.Integer({position}, {quoted}, {min}, {max}))",
            LuaKind.Number => $"({typeName})call.Number({position}, {quoted})",
            LuaKind.String => isNullable ? $"call.NullableString({position}, {quoted})" : $"call.String({position}, {quoted})",
            LuaKind.Function => isNullable ? $"call.NullableFunction({position}, {quoted})" : $"call.Function({position}, {quoted})",
            LuaKind.ValueProxy => $"call.Value<{typeName}>({position}, {quoted})",
            LuaKind.Nullable => $"call.IsNone({position}) ? null : ({typeName}){element!.Read(position, name)}",
            LuaKind.Arguments => "call.Arguments()",
            LuaKind.State => "call.handles.state",
            _ => isNullable
                ? $"call.NullableObject<{type.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(TypeFormat)}>({position}, {quoted})"
                : $"call.Object<{typeName}>({position}, {quoted})",
        };
    }

    /// <summary>Whether a script may leave the argument out (it reads as null).</summary>
    public bool mayBeNil => isNullable || kind == LuaKind.Nullable;
}

/// <summary>The ways a value crosses.</summary>
internal enum LuaKind
{
    Boolean,
    Integer,
    Number,
    String,
    Enum,
    Nullable,
    Proxy,
    ValueProxy,
    List,
    Function,
    Arguments,
    /// <summary>The state the function runs in, passed by the wrapper, not by the script.</summary>
    State,
    Object,
}
