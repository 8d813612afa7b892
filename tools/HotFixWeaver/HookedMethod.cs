using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>One method the weaver hooks: its signature text and id, and the overridden method flags 8 and 16 call.</summary>
public sealed record HookedMethod(MethodDefinition method, string signature, long id, MethodReference? baseMethod);
