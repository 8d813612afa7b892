using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>
/// The names by which scripts find a hooked method. The signature is "Namespace.Type.Method(parameter types)" with
/// the parameter types by full name, nested types after a '+', by-reference parameters ending in '&amp;' and
/// modifiers left out; a conversion operator adds ":return type", as only its result tells two apart. The id is the
/// first 48 bits of the SHA-256 of the signature's UTF-8 bytes: stable while the signature stays, and small enough
/// to be an exact number in every Lua and JSON reader.
/// </summary>
public static class HookSignature
{
    /// <summary>The signature text of <paramref name="method"/>.</summary>
    public static string Of(MethodDefinition method)
    {
        var text = new StringBuilder();
        text.Append(TypeName(method.DeclaringType)).Append('.').Append(method.Name).Append('(');
        for (int i = 0; i < method.Parameters.Count; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append(TypeName(method.Parameters[i].ParameterType));
        }
        text.Append(')');
        if (method.Name is "op_Implicit" or "op_Explicit")
            text.Append(':').Append(TypeName(method.ReturnType));
        return text.ToString();
    }

    /// <summary>The id of a signature text.</summary>
    public static long IdOf(string signature)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(signature), hash);
        return (long)(BinaryPrimitives.ReadUInt64BigEndian(hash) >> 16);
    }

    /// <summary>The name of a type as signatures write it.</summary>
    public static string TypeName(TypeReference type)
    {
        switch (type)
        {
            case IModifierType modified:
                return TypeName(modified.ElementType);
            case ByReferenceType byReference:
                return TypeName(byReference.ElementType) + "&";
            case PointerType pointer:
                return TypeName(pointer.ElementType) + "*";
            case ArrayType array:
                return TypeName(array.ElementType) + "[" + new string(',', array.Rank - 1) + "]";
            case GenericInstanceType generic:
                return TypeName(generic.ElementType) + "<" + string.Join(",", generic.GenericArguments.Select(TypeName)) + ">";
            case GenericParameter parameter:
                return parameter.Name;
            default:
                return type.DeclaringType is { } outer ? TypeName(outer) + "+" + type.Name : type.FullName;
        }
    }
}
