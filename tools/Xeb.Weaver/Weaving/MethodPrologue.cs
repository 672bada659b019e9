using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Xeb.Weaver.Weaving;

/// <summary>
/// Writes the entry test of a constructor or generic method inline: read the slot once; if it holds a replacement that can run here, begin, push
/// the object and each argument, call, write back the out and ref arguments, and return the replacement's result.
/// Otherwise fall through to the member's own body, which is left as it was.
/// </summary>
internal static class MethodPrologue
{
    public static void Insert(MethodDefinition method, FieldReference slot, SlotProtocol protocol)
    {
        var body = method.Body;
        SlotWeaver.Simplify(body);
        var own = method.IsConstructor ? AfterBaseCall(method) : body.Instructions[0];
        var il = body.GetILProcessor();
        var slotLocal = new VariableDefinition(protocol.SlotType);
        var top = new VariableDefinition(protocol.Int32);
        body.Variables.Add(slotLocal);
        body.Variables.Add(top);

        var code = new List<Instruction>
        {
            il.Create(OpCodes.Ldsfld, slot),
            il.Create(OpCodes.Stloc, slotLocal),
            il.Create(OpCodes.Ldloc, slotLocal),
            il.Create(OpCodes.Brfalse, own),
            il.Create(OpCodes.Ldloc, slotLocal),
            il.Create(OpCodes.Callvirt, protocol.Begin),
            il.Create(OpCodes.Stloc, top),
            il.Create(OpCodes.Ldloc, top),
            il.Create(OpCodes.Ldc_I4_0),
            il.Create(OpCodes.Blt, own),
        };

        if (method.HasThis)
        {
            code.Add(il.Create(OpCodes.Ldloc, slotLocal));
            code.Add(il.Create(OpCodes.Ldarg_0));
            code.Add(il.Create(OpCodes.Callvirt, protocol.Push(SlotWeaver.SelfType(method.DeclaringType))));
        }

        foreach (var p in method.Parameters)
        {
            if (p.IsOut && !p.IsIn && p.ParameterType.IsByReference)
                continue;
            code.Add(il.Create(OpCodes.Ldloc, slotLocal));
            code.Add(il.Create(OpCodes.Ldarg, p));
            var type = p.ParameterType;
            if (type is ByReferenceType byRef)
            {
                type = byRef.ElementType;
                code.Add(il.Create(OpCodes.Ldobj, type));
            }

            code.Add(il.Create(OpCodes.Callvirt, protocol.Push(type)));
        }

        code.Add(il.Create(OpCodes.Ldloc, slotLocal));
        code.Add(il.Create(OpCodes.Ldloc, top));
        code.Add(il.Create(OpCodes.Callvirt, protocol.Call));

        var returns = method.ReturnType.MetadataType != MetadataType.Void;
        var position = returns ? 1 : 0;
        foreach (var p in method.Parameters)
        {
            // An in argument is passed but never written back.
            if (p.ParameterType is not ByReferenceType byRef || (p.IsIn && !p.IsOut))
                continue;
            code.Add(il.Create(OpCodes.Ldarg, p));
            code.Add(il.Create(OpCodes.Ldloc, slotLocal));
            code.Add(il.Create(OpCodes.Ldloc, top));
            code.Add(il.Create(OpCodes.Ldc_I4, position++));
            code.Add(il.Create(OpCodes.Callvirt, protocol.Out(byRef.ElementType)));
            code.Add(il.Create(OpCodes.Stobj, byRef.ElementType));
        }

        code.Add(il.Create(OpCodes.Ldloc, slotLocal));
        code.Add(il.Create(OpCodes.Ldloc, top));
        code.Add(il.Create(OpCodes.Callvirt, returns ? protocol.Result(method.ReturnType) : protocol.End));
        code.Add(il.Create(OpCodes.Ret));

        foreach (var instruction in code)
            il.InsertBefore(own, instruction);
        SlotWeaver.Optimize(body);
    }

    /// <summary>The instruction after the call to the base (or another own) constructor: field initial values and the base's work come first.</summary>
    private static Instruction AfterBaseCall(MethodDefinition ctor)
    {
        var type = ctor.DeclaringType;
        foreach (var instruction in ctor.Body.Instructions)
        {
            if (instruction.OpCode == OpCodes.Call && instruction.Operand is MethodReference { Name: ".ctor" } called
                && (Same(called.DeclaringType, type.BaseType) || Same(called.DeclaringType, type)))
                return instruction.Next ?? throw new WeaveException($"{ctor.FullName} ends at its base call");
        }

        throw new WeaveException($"{ctor.FullName} has no base constructor call");
    }

    private static bool Same(TypeReference? a, TypeReference? b) =>
        a != null && b != null && a.GetElementType().FullName == b.GetElementType().FullName;
}
