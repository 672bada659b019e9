/*
 * Looks up the slot type's methods by name once and holds them as references that the woven module
 * can use. MethodPrologue and ReplacementCall take the call targets they emit from here; Push, Out
 * and Result are generic and are closed over a value's type at each request.
 */
using Mono.Cecil;

namespace Xeb.Weaver.Weaving;

/// <summary>The slot type's call protocol, imported into the module being woven.</summary>
internal sealed class SlotProtocol
{
    private readonly ModuleDefinition module;
    private readonly MethodReference push;
    private readonly MethodReference outValue;
    private readonly MethodReference result;

    public SlotProtocol(ModuleDefinition module, TypeDefinition slot)
    {
        // Set first, because Import reads it.
        this.module = module;
        SlotType = module.ImportReference(slot);
        Begin = Import(slot, "Begin");
        Call = Import(slot, "Call");
        End = Import(slot, "End");
        push = Import(slot, "Push");
        outValue = Import(slot, "Out");
        result = Import(slot, "Result");
    }

    public TypeReference SlotType { get; }

    public MethodReference Begin { get; }

    public MethodReference Call { get; }

    public MethodReference End { get; }

    public MethodReference Push(TypeReference type) => Instance(push, type);

    public MethodReference Out(TypeReference type) => Instance(outValue, type);

    public MethodReference Result(TypeReference type) => Instance(result, type);

    public TypeReference Int32 => module.TypeSystem.Int32;

    /// <summary>
    /// Single makes the name a contract: a missing or overloaded method throws here, before any
    /// code is woven with this protocol.
    /// </summary>
    private MethodReference Import(TypeDefinition slot, string name) =>
        module.ImportReference(slot.Methods.Single(m => m.Name == name));

    /// <summary>
    /// Push with int gives Push&lt;int&gt;. The argument is not imported here, so it must already
    /// be valid in this module.
    /// </summary>
    private static GenericInstanceMethod Instance(MethodReference method, TypeReference argument)
    {
        var instance = new GenericInstanceMethod(method);
        instance.GenericArguments.Add(argument);
        return instance;
    }
}
