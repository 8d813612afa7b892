using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>
/// Finds the method that an override overrides, as a reference the override's module can call without virtual
/// dispatch ("base.Method(...)"): the nearest class above it with a method of that name and those parameters, its
/// type arguments carried through generic base classes. Only class methods that are not abstract count: an override of an
/// abstract method, a struct's method, or a method that opens a new slot has no base to call.
/// </summary>
internal static class BaseMethods
{
    public static MethodReference? Find(MethodDefinition method)
    {
        var type = method.DeclaringType;
        if (!method.IsVirtual || method.IsNewSlot || type.IsValueType || method.HasGenericParameters)
            return null;
        var module = type.Module;
        var wanted = method.Parameters.Select(p => HookSignature.TypeName(p.ParameterType)).ToArray();
        var current = type.BaseType;
        while (current is not null)
        {
            var definition = TypeRules.Resolve(current);
            foreach (var candidate in definition.Methods)
            {
                if (candidate.Name != method.Name || !candidate.IsVirtual || candidate.HasGenericParameters
                    || candidate.Parameters.Count != wanted.Length)
                    continue;
                bool same = true;
                for (int i = 0; i < wanted.Length && same; i++)
                    same = HookSignature.TypeName(Substitute(candidate.Parameters[i].ParameterType, current)) == wanted[i];
                if (!same)
                    continue;
                // Referenced assemblies are often reference assemblies without bodies: only "abstract" says there is none.
                return candidate.IsAbstract ? null : ReferenceOn(module, candidate, current);
            }
            current = definition.BaseType is { } next ? Substitute(next, current) : null;
        }
        return null;
    }

    // The method as a member of the (possibly generic) type it is seen through, every type in it imported.
    private static MethodReference ReferenceOn(ModuleDefinition module, MethodDefinition method, TypeReference declaringType)
    {
        var imported = module.ImportReference(method);
        if (declaringType is not GenericInstanceType)
            return imported;
        var reference = new MethodReference(imported.Name, imported.ReturnType, module.ImportReference(declaringType))
        {
            HasThis = imported.HasThis,
            ExplicitThis = imported.ExplicitThis,
            CallingConvention = imported.CallingConvention,
        };
        foreach (var parameter in imported.Parameters)
            reference.Parameters.Add(new ParameterDefinition(parameter.ParameterType));
        return reference;
    }

    // The type with the type parameters of the class that "context" instantiates replaced by its arguments.
    private static TypeReference Substitute(TypeReference type, TypeReference context)
    {
        if (context is not GenericInstanceType instance)
            return type;
        switch (type)
        {
            case GenericParameter { Type: GenericParameterType.Type } parameter when parameter.Position < instance.GenericArguments.Count:
                return instance.GenericArguments[parameter.Position];
            case GenericInstanceType generic:
                var substituted = new GenericInstanceType(generic.ElementType);
                foreach (var argument in generic.GenericArguments)
                    substituted.GenericArguments.Add(Substitute(argument, context));
                return substituted;
            case ArrayType array:
                return new ArrayType(Substitute(array.ElementType, context), array.Rank);
            case ByReferenceType byReference:
                return new ByReferenceType(Substitute(byReference.ElementType, context));
            case RequiredModifierType required:
                return new RequiredModifierType(required.ModifierType, Substitute(required.ElementType, context));
            case OptionalModifierType optional:
                return new OptionalModifierType(optional.ModifierType, Substitute(optional.ElementType, context));
            default:
                return type;
        }
    }
}
