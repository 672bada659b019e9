/*
 * Clones a method body instruction by instruction into a new method of the same class. Copy first
 * declares the method and its locals, then makes a twin of each instruction, and only then
 * redirects operands, exception handlers and sequence points from the old instructions to their
 * twins. The map from old to new is what these later steps share. The source method is only read.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Xeb.Weaver.Weaving;

/// <summary>Copies a method's body, with its exception handlers and source lines, into a new private method.</summary>
internal static class BodyCopy
{
    /// <summary>Adds the copy to the method's class, which its <c>this</c> needs.</summary>
    public static MethodDefinition Copy(MethodDefinition method, string name)
    {
        var attributes = MethodAttributes.Private | MethodAttributes.HideBySig | (method.IsStatic ? MethodAttributes.Static : 0);
        var copy = new MethodDefinition(name, attributes, method.ReturnType) { ImplAttributes = method.ImplAttributes };
        // Only the direction is kept: a default value needs its constant, and no caller but the replacement method sees the copy.
        foreach (var p in method.Parameters)
            copy.Parameters.Add(new ParameterDefinition(p.Name, p.Attributes & (ParameterAttributes.In | ParameterAttributes.Out), p.ParameterType));
        // Comes before the body is filled, because the body's ThisParameter can be worked out only
        // once the method has a declaring class.
        method.DeclaringType.Methods.Add(copy);

        var source = method.Body;
        var body = copy.Body;
        body.InitLocals = source.InitLocals;
        body.MaxStackSize = source.MaxStackSize;
        foreach (var v in source.Variables)
            body.Variables.Add(new VariableDefinition(v.VariableType));

        var map = new Dictionary<Instruction, Instruction>();
        foreach (var instruction in source.Instructions)
        {
            // Instruction.Create checks the opcode against the operand's type, so a plain Nop is
            // made and overwritten; this way one path copies every kind of instruction.
            var twin = Instruction.Create(OpCodes.Nop);
            twin.OpCode = instruction.OpCode;
            twin.Operand = instruction.Operand;
            map[instruction] = twin;
            body.Instructions.Add(twin);
        }

        // A second pass, since a branch may point forward: a jump from instruction 0 to
        // instruction 3 needs a twin that does not exist while instruction 0 is being copied. Left
        // as they were, branches, locals and parameters would still belong to the source method.
        foreach (var twin in body.Instructions)
        {
            twin.Operand = twin.Operand switch
            {
                Instruction target => map[target],
                Instruction[] targets => targets.Select(t => map[t]).ToArray(),
                VariableDefinition v => body.Variables[v.Index],
                ParameterDefinition p when p == source.ThisParameter => body.ThisParameter,
                ParameterDefinition p => copy.Parameters[p.Index],
                var other => other,
            };
        }

        foreach (var handler in source.ExceptionHandlers)
        {
            body.ExceptionHandlers.Add(new ExceptionHandler(handler.HandlerType)
            {
                CatchType = handler.CatchType,
                TryStart = Map(map, handler.TryStart),
                TryEnd = Map(map, handler.TryEnd),
                HandlerStart = Map(map, handler.HandlerStart),
                HandlerEnd = Map(map, handler.HandlerEnd),
                FilterStart = Map(map, handler.FilterStart),
            });
        }

        if (method.DebugInformation.HasSequencePoints)
        {
            // Instructions can share an offset, as newly inserted ones keep 0 until offsets are
            // computed. The first one wins; a plain ToDictionary would throw on the duplicate key.
            var byOffset = source.Instructions.GroupBy(i => i.Offset).ToDictionary(g => g.Key, g => g.First());
            foreach (var point in method.DebugInformation.SequencePoints)
            {
                if (!byOffset.TryGetValue(point.Offset, out var at))
                    continue;
                copy.DebugInformation.SequencePoints.Add(new SequencePoint(map[at], point.Document)
                {
                    StartLine = point.StartLine,
                    StartColumn = point.StartColumn,
                    EndLine = point.EndLine,
                    EndColumn = point.EndColumn,
                });
            }
        }

        return copy;
    }

    /// <summary>
    /// Null is a legal boundary: FilterStart is null for handlers that are not filters, and an end
    /// is null where the block runs to the end of the body.
    /// </summary>
    private static Instruction? Map(Dictionary<Instruction, Instruction> map, Instruction? instruction) =>
        instruction == null ? null : map[instruction];
}
