/*
 * Splits a method into three: the original with a slot test in front, a $own copy of its body, and
 * a static $replace method that chooses between the replacement and that copy. Weave drives the
 * work: it has BodyCopy make the copy, ReplaceMethod build the protocol calls, and then edits the
 * original body. SelfMethod supplies the references by which the three call each other. Applies
 * tells which methods can be treated this way.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Xeb.Weaver.Weaving;

/// <summary>
/// The slot test of a plain method, kept off its hot path: the method only reads its slot and, when it holds a
/// replacement, tail-calls a static method <c>Name$N$replace</c> with the slot and its arguments. That method runs the
/// call protocol or, where the replacement cannot run (off the main thread), <c>Name$N$own</c>, a copy of the method's
/// own body. So an empty slot adds one load and one test, and a leaf method stays a leaf.
/// </summary>
internal static class ReplacementCall
{
    /// <summary>
    /// A constructor must run its base call before any test, and the methods made here declare no
    /// generic parameters of their own, so both kinds are left to MethodPrologue. A plain method of
    /// a generic class is accepted.
    /// </summary>
    public static bool Applies(MethodDefinition method) => !method.IsConstructor && !method.HasGenericParameters;

    public static void Weave(MethodDefinition method, FieldReference slot, SlotProtocol protocol, string slotName)
    {
        var type = method.DeclaringType;
        SlotWeaver.Simplify(method.Body);
        // The copy is taken before the test goes in. Taken later, $own would read the slot again
        // and call $replace, which would call $own, without end.
        var own = BodyCopy.Copy(method, slotName + "$own");
        var replace = ReplaceMethod(method, slot, protocol, slotName, SelfMethod(own, type));
        type.Methods.Add(replace);

        var body = method.Body;
        var il = body.GetILProcessor();
        var first = body.Instructions[0];
        var cold = new List<Instruction>();
        // A fixed branch target, so the jump need not know whether the cold part begins with this,
        // an argument or the tail prefix.
        var start = il.Create(OpCodes.Nop);
        cold.Add(start);
        if (method.HasThis)
            cold.Add(il.Create(OpCodes.Ldarg_0));
        foreach (var p in method.Parameters)
            cold.Add(il.Create(OpCodes.Ldarg, p));
        // The tail prefix must stand directly before the call, and the call directly before ret.
        // By now the stack holds the slot, this if there is one, then the arguments, which is the
        // parameter order of $replace.
        cold.Add(il.Create(OpCodes.Tail));
        cold.Add(il.Create(OpCodes.Call, SelfMethod(replace, type)));
        cold.Add(il.Create(OpCodes.Ret));

        // The slot stays on the stack for the replacement method: it is read once.
        il.InsertBefore(first, il.Create(OpCodes.Ldsfld, slot));
        // Brtrue consumes one of the two copies. On the jump the other becomes the first argument
        // of $replace; on an empty slot Pop drops it, so the body starts with an empty stack. A
        // loop that jumps back to the old first instruction lands after the test, so the test runs
        // once a call.
        il.InsertBefore(first, il.Create(OpCodes.Dup));
        il.InsertBefore(first, il.Create(OpCodes.Brtrue, start));
        il.InsertBefore(first, il.Create(OpCodes.Pop));
        // Appended behind the body, whose last instruction cannot fall through in valid IL, so
        // only the brtrue leads here.
        foreach (var instruction in cold)
            il.Append(instruction);
        SlotWeaver.Optimize(body);
    }

    private static MethodDefinition ReplaceMethod(MethodDefinition method, FieldReference slot, SlotProtocol protocol, string slotName, MethodReference own)
    {
        // Static, with the object as an ordinary parameter, so that the slot can lie beneath it on
        // the caller's stack.
        var replacement = new MethodDefinition(slotName + "$replace", MethodAttributes.Private | MethodAttributes.HideBySig | MethodAttributes.Static, method.ReturnType);
        var slotParameter = new ParameterDefinition("slot", ParameterAttributes.None, protocol.SlotType);
        replacement.Parameters.Add(slotParameter);
        ParameterDefinition? self = null;
        if (method.HasThis)
        {
            self = new ParameterDefinition("self", ParameterAttributes.None, SlotWeaver.SelfType(method.DeclaringType));
            replacement.Parameters.Add(self);
        }

        var arguments = new List<ParameterDefinition>();
        foreach (var p in method.Parameters)
        {
            // The direction flags must survive, because the loops below use them to choose which
            // arguments are pushed and which are written back.
            var copy = new ParameterDefinition(p.Name, p.Attributes & (ParameterAttributes.In | ParameterAttributes.Out), p.ParameterType);
            replacement.Parameters.Add(copy);
            arguments.Add(copy);
        }

        var il = replacement.Body.GetILProcessor();
        var top = new VariableDefinition(protocol.Int32);
        replacement.Body.Variables.Add(top);
        var replace = il.Create(OpCodes.Nop);

        il.Emit(OpCodes.Ldarg, slotParameter);
        il.Emit(OpCodes.Callvirt, protocol.Begin);
        il.Emit(OpCodes.Stloc, top);
        il.Emit(OpCodes.Ldloc, top);
        il.Emit(OpCodes.Ldc_I4_0);
        // A negative result from Begin means that the replacement cannot run: -1 goes on to the
        // own body, while 0 or more jumps to the protocol and is passed as top to the later calls.
        il.Emit(OpCodes.Bge, replace);
        if (self != null)
            il.Emit(OpCodes.Ldarg, self);
        foreach (var p in arguments)
            il.Emit(OpCodes.Ldarg, p);
        il.Emit(OpCodes.Call, own);
        il.Emit(OpCodes.Ret);

        il.Append(replace);
        if (self != null)
        {
            il.Emit(OpCodes.Ldarg, slotParameter);
            il.Emit(OpCodes.Ldarg, self);
            il.Emit(OpCodes.Callvirt, protocol.Push(self.ParameterType));
        }

        foreach (var p in arguments)
        {
            // A pure out argument has no value to read yet. Other by-reference arguments are
            // pushed as the value they point to, not as an address.
            if (p.IsOut && !p.IsIn && p.ParameterType.IsByReference)
                continue;
            il.Emit(OpCodes.Ldarg, slotParameter);
            il.Emit(OpCodes.Ldarg, p);
            var type = p.ParameterType;
            if (type is ByReferenceType byRef)
            {
                type = byRef.ElementType;
                il.Emit(OpCodes.Ldobj, type);
            }

            il.Emit(OpCodes.Callvirt, protocol.Push(type));
        }

        il.Emit(OpCodes.Ldarg, slotParameter);
        il.Emit(OpCodes.Ldloc, top);
        il.Emit(OpCodes.Callvirt, protocol.Call);
        var returns = method.ReturnType.MetadataType != MetadataType.Void;
        // Position 0 is the return value when there is one. For int F(ref a, in b, out c), a is
        // read from 1 and c from 2, as b takes no number; for a void method they are 0 and 1.
        var position = returns ? 1 : 0;
        foreach (var p in arguments)
        {
            if (p.ParameterType is not ByReferenceType byRef || (p.IsIn && !p.IsOut))
                continue;
            // The address is loaded first because stobj expects it beneath the value that Out
            // leaves.
            il.Emit(OpCodes.Ldarg, p);
            il.Emit(OpCodes.Ldarg, slotParameter);
            il.Emit(OpCodes.Ldloc, top);
            il.Emit(OpCodes.Ldc_I4, position++);
            il.Emit(OpCodes.Callvirt, protocol.Out(byRef.ElementType));
            il.Emit(OpCodes.Stobj, byRef.ElementType);
        }

        il.Emit(OpCodes.Ldarg, slotParameter);
        il.Emit(OpCodes.Ldloc, top);
        // Comes after the write-backs, and just one of the two is emitted: Result leaves its value
        // on the stack for ret, End leaves nothing.
        il.Emit(OpCodes.Callvirt, returns ? protocol.Result(method.ReturnType) : protocol.End);
        il.Emit(OpCodes.Ret);
        SlotWeaver.Optimize(replacement.Body);
        return replacement;
    }

    /// <summary>A method of the class as its own code refers to it: through the class closed over its own parameters.</summary>
    private static MethodReference SelfMethod(MethodDefinition method, TypeDefinition type)
    {
        // Inside a generic class such as Box<T>, a call must name the method on Box<T> itself, not
        // on the open definition; without class parameters the definition serves as the reference.
        if (!type.HasGenericParameters)
            return method;
        var reference = new MethodReference(method.Name, method.ReturnType, SlotWeaver.SelfType(type))
        {
            HasThis = method.HasThis,
            ExplicitThis = method.ExplicitThis,
            CallingConvention = method.CallingConvention,
        };
        foreach (var p in method.Parameters)
            reference.Parameters.Add(new ParameterDefinition(p.ParameterType));
        return reference;
    }
}
