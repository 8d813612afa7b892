using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>What the woven code needs to know of the types in a signature.</summary>
internal static class TypeRules
{
    /// <summary>The type without its required and optional modifiers.</summary>
    public static TypeReference Strip(TypeReference type)
    {
        while (type is IModifierType modified)
            type = modified.ElementType;
        return type;
    }

    public static bool IsVoid(TypeReference type) => Strip(type).MetadataType == MetadataType.Void;

    /// <summary>Whether a value of the type (or, by reference, of its element type) can be boxed to pass to a script.</summary>
    public static bool CanBox(TypeReference type)
    {
        type = Strip(type);
        if (type is ByReferenceType byReference)
            type = Strip(byReference.ElementType);
        switch (type)
        {
            case PointerType or FunctionPointerType or ByReferenceType or PinnedType or SentinelType:
                return false;
            case GenericParameter:
                return true;
        }
        if (type.MetadataType is MetadataType.TypedByReference or MetadataType.Pointer or MetadataType.FunctionPointer)
            return false;
        if (type is GenericInstanceType generic && !generic.GenericArguments.All(CanBox))
            return false;
        if (type is ArrayType)
            return true;
        var definition = Resolve(type);
        return !definition.CustomAttributes.Any(a => a.AttributeType.FullName == "System.Runtime.CompilerServices.IsByRefLikeAttribute")
            && definition.FullName is not ("System.ArgIterator" or "System.RuntimeArgumentHandle");
    }

    /// <summary>Whether values of the type are boxed to become objects (value types and type parameters).</summary>
    public static bool NeedsBox(TypeReference type)
    {
        type = Strip(type);
        if (type is GenericParameter)
            return true;
        if (type is ArrayType or ByReferenceType or PointerType)
            return false;
        if (type.IsPrimitive || type.IsValueType)
            return true;
        return Resolve(type).IsValueType;
    }

    public static TypeDefinition Resolve(TypeReference type)
    {
        var element = type is TypeSpecification specification ? specification.GetElementType() : type;
        try
        {
            return element.Resolve() ?? throw new WeaveException($"The type {element.FullName} cannot be found among the references.");
        }
        catch (AssemblyResolutionException e)
        {
            throw new WeaveException($"The assembly {e.AssemblyReference.Name} that {element.FullName} is in is not among the references.", e);
        }
    }
}
