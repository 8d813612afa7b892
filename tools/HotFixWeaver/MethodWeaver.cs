using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace HotFixWeaver;

/// <summary>
/// Weaves the hook into one method. The method's own instructions stay as they were (with their sequence points and
/// scopes, so the pdb keeps its lines); around them:
/// <code>
///     if ((hooked = MethodHooks.attached[slot]) != 0) goto hooked;
/// body:
///     ...                       // each "return x" becomes "result = x; goto exit"
/// exit:
///     if (hooked != 0) goto after;
/// finish:
///     return result;
/// hooked:
///     if (!helper(0, this, arguments..., ref result)) goto body;
///     goto exit;
/// after:
///     helper(1, this, arguments..., ref result);
///     goto finish;
/// </code>
/// The helper, a private static method beside it, boxes the instance and the arguments and lets
/// <c>MethodHooks.Next</c> run the flow's call at the points its flags name (phase 0: before, then instead, which
/// answers true; phase 1: after); for an override it calls the overridden method whenever <c>Next</c> asks for it. With nothing attached the method
/// pays one array read and two tests. A method whose own body is small enough that the compiler at run time would
/// inline it is marked for inlining, so its hook does not cost it that.
/// </summary>
internal sealed class MethodWeaver(HookRuntime runtime)
{
    /// <summary>
    /// The largest body (in IL bytes) marked for inlining: accessors and one-line helpers, which the run-time compiler
    /// inlines into their callers unless the hook makes them look too big.
    /// </summary>
    public const int INLINED_BODY_SIZE = 32;

    private readonly Dictionary<TypeDefinition, int> m_Helpers = new();

    public void Weave(HookedMethod hooked, int slot)
    {
        var method = hooked.method;
        var helper = AddHelper(method, slot, hooked.baseMethod);
        RewriteBody(method, slot, CallableHelper(helper));
    }

    // -- the method --------------------------------------------------------------------------------------------------

    private void RewriteBody(MethodDefinition method, int slot, MethodReference helper)
    {
        var body = method.Body;
        bool inlined = body.CodeSize <= INLINED_BODY_SIZE && !body.HasExceptionHandlers && !method.NoInlining;
        body.SimplifyMacros();
        var il = body.GetILProcessor();
        var first = body.Instructions[0];
        var hooked = new VariableDefinition(method.Module.TypeSystem.Int32);
        body.Variables.Add(hooked);
        VariableDefinition? result = null;
        if (!TypeRules.IsVoid(method.ReturnType))
        {
            result = new VariableDefinition(TypeRules.Strip(method.ReturnType));
            body.Variables.Add(result);
        }

        var exit = il.Create(OpCodes.Ldloc, hooked);
        var finish = result is null ? il.Create(OpCodes.Ret) : il.Create(OpCodes.Ldloc, result);
        var hookedEntry = il.Create(OpCodes.Ldc_I4_0);
        var afterEntry = il.Create(OpCodes.Ldc_I4_1);

        foreach (var instruction in body.Instructions.ToArray())
        {
            if (instruction.OpCode.Code == Code.Ret)
            {
                // Rewritten in place, so branches to the return and its sequence point stay with it.
                if (result is null)
                {
                    instruction.OpCode = OpCodes.Br;
                    instruction.Operand = exit;
                }
                else
                {
                    instruction.OpCode = OpCodes.Stloc;
                    instruction.Operand = result;
                    il.InsertAfter(instruction, il.Create(OpCodes.Br, exit));
                }
            }
            else if (instruction.OpCode.Code == Code.Tail)
            {
                // A tail call must be followed by a return, which is no longer there.
                instruction.OpCode = OpCodes.Nop;
                instruction.Operand = null;
            }
        }

        il.InsertBefore(first, il.Create(OpCodes.Ldsfld, runtime.attached));
        il.InsertBefore(first, il.Create(OpCodes.Ldc_I4, slot));
        il.InsertBefore(first, il.Create(OpCodes.Ldelem_I4));
        il.InsertBefore(first, il.Create(OpCodes.Dup));
        il.InsertBefore(first, il.Create(OpCodes.Stloc, hooked));
        il.InsertBefore(first, il.Create(OpCodes.Brtrue, hookedEntry));

        il.Append(exit);
        il.Append(il.Create(OpCodes.Brtrue, afterEntry));
        il.Append(finish);
        if (result is not null)
            il.Append(il.Create(OpCodes.Ret));

        il.Append(hookedEntry);
        PushHelperArguments(il, method, result);
        il.Append(il.Create(OpCodes.Call, helper));
        il.Append(il.Create(OpCodes.Brfalse, first));
        il.Append(il.Create(OpCodes.Br, exit));

        il.Append(afterEntry);
        PushHelperArguments(il, method, result);
        il.Append(il.Create(OpCodes.Call, helper));
        il.Append(il.Create(OpCodes.Pop));
        il.Append(il.Create(OpCodes.Br, finish));

        // A handler that ran to the end of the method ends where the appended code begins.
        foreach (var handler in body.ExceptionHandlers)
        {
            handler.TryEnd ??= exit;
            handler.HandlerEnd ??= exit;
        }
        body.OptimizeMacros();
        if (inlined)
            method.AggressiveInlining = true;
    }

    private static void PushHelperArguments(ILProcessor il, MethodDefinition method, VariableDefinition? result)
    {
        if (method.HasThis)
            il.Append(il.Create(OpCodes.Ldarg, method.Body.ThisParameter));
        foreach (var parameter in method.Parameters)
            il.Append(il.Create(OpCodes.Ldarg, parameter));
        if (result is not null)
            il.Append(il.Create(OpCodes.Ldloca, result));
    }

    // -- the helper --------------------------------------------------------------------------------------------------

    private MethodDefinition AddHelper(MethodDefinition method, int slot, MethodReference? baseMethod)
    {
        var type = method.DeclaringType;
        var module = type.Module;
        m_Helpers.TryGetValue(type, out int index);
        m_Helpers[type] = index + 1;

        var helper = new MethodDefinition($"<{method.Name}>hotfix_{index}",
            MethodAttributes.Private | MethodAttributes.Static | MethodAttributes.HideBySig, module.TypeSystem.Boolean);
        helper.CustomAttributes.Add(new CustomAttribute(runtime.compilerGenerated));
        helper.CustomAttributes.Add(new CustomAttribute(runtime.debuggerHidden));
        var phase = new ParameterDefinition("phase", ParameterAttributes.None, module.TypeSystem.Int32);
        helper.Parameters.Add(phase);
        ParameterDefinition? self = null;
        if (method.HasThis)
        {
            self = new ParameterDefinition("self", ParameterAttributes.None, SelfType(type));
            helper.Parameters.Add(self);
        }
        var arguments = method.Parameters
            .Select(p => new ParameterDefinition(p.Name, ParameterAttributes.None, p.ParameterType))
            .ToArray();
        foreach (var argument in arguments)
            helper.Parameters.Add(argument);
        ParameterDefinition? result = null;
        var resultType = TypeRules.IsVoid(method.ReturnType) ? null : TypeRules.Strip(method.ReturnType);
        if (resultType is not null)
        {
            result = new ParameterDefinition("result", ParameterAttributes.None, new ByReferenceType(resultType));
            helper.Parameters.Add(result);
        }
        type.Methods.Add(helper);

        // bool helper(phase, self, arguments..., ref result):
        //     object boxedSelf = self; object[] boxed = { arguments... };
        // next:
        //     int answer = MethodHooks.Next(slot, phase, ref call, ref step, boxedSelf, boxed, typeof(R), ref value);
        //     if (answer == CALL_BASE) { base.Method(arguments...); goto next; }
        //     if (answer != REPLACED) return false;
        //     result = (R)value; return true;
        var body = helper.Body;
        var call = new VariableDefinition(runtime.hookCall);
        var step = new VariableDefinition(module.TypeSystem.Int32);
        var boxedSelf = new VariableDefinition(module.TypeSystem.Object);
        var boxed = new VariableDefinition(new ArrayType(module.TypeSystem.Object));
        var value = new VariableDefinition(module.TypeSystem.Object);
        foreach (var local in new[] { call, step, boxedSelf, boxed, value })
            body.Variables.Add(local);
        body.InitLocals = true;
        var il = body.GetILProcessor();

        if (self is null)
            il.Append(il.Create(OpCodes.Ldnull));
        else
            PushBoxed(il, self);
        il.Append(il.Create(OpCodes.Stloc, boxedSelf));
        il.Append(il.Create(OpCodes.Ldc_I4, arguments.Length));
        il.Append(il.Create(OpCodes.Newarr, module.TypeSystem.Object));
        for (int i = 0; i < arguments.Length; i++)
        {
            il.Append(il.Create(OpCodes.Dup));
            il.Append(il.Create(OpCodes.Ldc_I4, i));
            PushBoxed(il, arguments[i]);
            il.Append(il.Create(OpCodes.Stelem_Ref));
        }
        il.Append(il.Create(OpCodes.Stloc, boxed));

        var next = il.Create(OpCodes.Ldc_I4, slot);
        var returnFalse = il.Create(OpCodes.Ldc_I4_0);
        il.Append(next);
        il.Append(il.Create(OpCodes.Ldarg, phase));
        il.Append(il.Create(OpCodes.Ldloca, call));
        il.Append(il.Create(OpCodes.Ldloca, step));
        il.Append(il.Create(OpCodes.Ldloc, boxedSelf));
        il.Append(il.Create(OpCodes.Ldloc, boxed));
        if (resultType is null)
            il.Append(il.Create(OpCodes.Ldnull));
        else
        {
            il.Append(il.Create(OpCodes.Ldtoken, resultType));
            il.Append(il.Create(OpCodes.Call, runtime.typeFromHandle));
        }
        il.Append(il.Create(OpCodes.Ldloca, value));
        il.Append(il.Create(OpCodes.Call, runtime.next));
        if (baseMethod is not null)
        {
            var notBase = il.Create(OpCodes.Ldc_I4, HookAnswers.REPLACED);
            il.Append(il.Create(OpCodes.Dup));
            il.Append(il.Create(OpCodes.Ldc_I4, HookAnswers.CALL_BASE));
            il.Append(il.Create(OpCodes.Bne_Un, notBase));
            il.Append(il.Create(OpCodes.Pop));
            il.Append(il.Create(OpCodes.Ldarg, self!));
            foreach (var argument in arguments)
                il.Append(il.Create(OpCodes.Ldarg, argument));
            il.Append(il.Create(OpCodes.Call, baseMethod));
            if (!TypeRules.IsVoid(baseMethod.ReturnType))
                il.Append(il.Create(OpCodes.Pop));
            il.Append(il.Create(OpCodes.Br, next));
            il.Append(notBase);
        }
        else
            il.Append(il.Create(OpCodes.Ldc_I4, HookAnswers.REPLACED));
        il.Append(il.Create(OpCodes.Bne_Un, returnFalse));
        if (result is not null)
        {
            il.Append(il.Create(OpCodes.Ldarg, result));
            il.Append(il.Create(OpCodes.Ldloc, value));
            il.Append(il.Create(OpCodes.Unbox_Any, resultType!));
            il.Append(il.Create(OpCodes.Stobj, resultType!));
        }
        il.Append(il.Create(OpCodes.Ldc_I4_1));
        il.Append(il.Create(OpCodes.Ret));
        il.Append(returnFalse);
        il.Append(il.Create(OpCodes.Ret));
        body.OptimizeMacros();
        return helper;
    }

    // Loads an argument of the helper as an object: a value (or a by-reference argument's current value) boxed.
    private static void PushBoxed(ILProcessor il, ParameterDefinition parameter)
    {
        il.Append(il.Create(OpCodes.Ldarg, parameter));
        var type = TypeRules.Strip(parameter.ParameterType);
        if (type is ByReferenceType byReference)
        {
            var element = TypeRules.Strip(byReference.ElementType);
            if (TypeRules.NeedsBox(element))
            {
                il.Append(il.Create(OpCodes.Ldobj, element));
                il.Append(il.Create(OpCodes.Box, element));
            }
            else
                il.Append(il.Create(OpCodes.Ldind_Ref));
        }
        else if (TypeRules.NeedsBox(type))
            il.Append(il.Create(OpCodes.Box, type));
    }

    // The type of "this" in the helper: the declaring type over its own type parameters, by reference for a struct.
    private static TypeReference SelfType(TypeDefinition type)
    {
        TypeReference self = type.HasGenericParameters ? type.MakeGenericInstanceType([.. type.GenericParameters]) : type;
        return type.IsValueType ? new ByReferenceType(self) : self;
    }

    // The helper as the method calls it: through the declaring type over its own type parameters when it is generic.
    private static MethodReference CallableHelper(MethodDefinition helper)
    {
        var type = helper.DeclaringType;
        if (!type.HasGenericParameters)
            return helper;
        var reference = new MethodReference(helper.Name, helper.ReturnType, type.MakeGenericInstanceType([.. type.GenericParameters]))
        {
            HasThis = false,
        };
        foreach (var parameter in helper.Parameters)
            reference.Parameters.Add(new ParameterDefinition(parameter.ParameterType));
        return reference;
    }
}
