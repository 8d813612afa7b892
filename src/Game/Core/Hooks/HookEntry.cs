namespace Game.Core.Hooks;

/// <summary>One hooked method of the id table (see <see cref="HookTable"/>).</summary>
/// <param name="slot">Its place in <see cref="MethodHooks.attached"/>; given by the build, not stable.</param>
/// <param name="id">Its id, stable while its signature stays.</param>
/// <param name="signature">"Namespace.Type.Method(parameter types)", nested types after a '+'.</param>
/// <param name="hasBase">Whether it overrides a method with a body, which flags 8 and 16 call.</param>
public readonly record struct HookEntry(int slot, long id, string signature, bool hasBase);
