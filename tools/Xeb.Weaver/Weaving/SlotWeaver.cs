using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace Xeb.Weaver.Weaving;

/// <summary>
/// Gives every method, property accessor and constructor of a class marked <c>[Replaceable]</c> a static slot named
/// <c>Name$N</c> (N counts the overloads of one name from 0 in declaration order) and a prologue that reads it once:
/// when a script installed a replacement, the member calls it instead of its own body. Plain methods hand the call to
/// a replacement method (<see cref="ReplacementCall"/>); constructors, which test their slot after the base call, and generic
/// methods carry the protocol inline (<see cref="MethodPrologue"/>). Rewrites the assembly and its symbols in place,
/// once: a marker type prevents a second pass.
/// </summary>
public static class SlotWeaver
{
    private const string AttributeName = "Xeb.Scripting.ReplaceableAttribute";
    private const string SlotTypeName = "Xeb.Scripting.Override.OverrideSlot";
    private const string MarkerName = "<Xeb>Woven";

    public static string Weave(string assemblyPath, IEnumerable<string> references)
    {
        using var resolver = new DefaultAssemblyResolver();
        resolver.AddSearchDirectory(Path.GetDirectoryName(Path.GetFullPath(assemblyPath))!);
        foreach (var directory in references.Select(Path.GetDirectoryName).Where(d => !string.IsNullOrEmpty(d)).Distinct())
            resolver.AddSearchDirectory(directory!);

        var symbols = File.Exists(Path.ChangeExtension(assemblyPath, ".pdb"));
        using var module = ModuleDefinition.ReadModule(assemblyPath, new ReaderParameters
        {
            ReadWrite = true,
            ReadSymbols = symbols,
            AssemblyResolver = resolver,
        });

        if (module.Types.Any(t => t.Name == MarkerName))
            return "already woven";

        var marked = module.GetTypes().Where(t => t.CustomAttributes.Any(a => a.AttributeType.FullName == AttributeName)).ToList();
        if (marked.Count == 0)
            return "no replaceable classes";

        var slotType = FindSlotType(marked[0]);
        var protocol = new SlotProtocol(module, slotType);
        var slots = 0;
        foreach (var type in marked)
        {
            if (type.IsValueType || type.IsInterface)
                throw new WeaveException($"{type.FullName} is marked replaceable but is not a class");
            slots += WeaveType(type, protocol);
        }

        module.Types.Add(new TypeDefinition("", MarkerName, TypeAttributes.NotPublic | TypeAttributes.Abstract | TypeAttributes.Sealed, module.TypeSystem.Object));
        module.Write(new WriterParameters { WriteSymbols = symbols });
        return $"{slots} slots in {marked.Count} classes";
    }

    private static TypeDefinition FindSlotType(TypeDefinition marked)
    {
        var attribute = marked.CustomAttributes.First(a => a.AttributeType.FullName == AttributeName).AttributeType.Resolve()
            ?? throw new WeaveException("cannot resolve the binding layer that defines the Replaceable attribute");
        return attribute.Module.GetType(SlotTypeName) ?? throw new WeaveException($"{attribute.Module.Name} has no {SlotTypeName}");
    }

    private static int WeaveType(TypeDefinition type, SlotProtocol protocol)
    {
        var overloads = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = 0;
        foreach (var method in type.Methods.ToList())
        {
            if (!IsWeavable(method))
                continue;
            var number = overloads.TryGetValue(method.Name, out var n) ? n : 0;
            overloads[method.Name] = number + 1;
            var name = $"{method.Name}${number}";
            var field = new FieldDefinition(name, FieldAttributes.Public | FieldAttributes.Static, protocol.SlotType);
            type.Fields.Add(field);
            if (ReplacementCall.Applies(method))
                ReplacementCall.Weave(method, SelfReference(field, type), protocol, name);
            else
                MethodPrologue.Insert(method, SelfReference(field, type), protocol);
            count++;
        }

        return count;
    }

    /// <summary>
    /// Lambdas and local functions (named by the compiler with angle brackets), static constructors, bodiless methods,
    /// and members whose arguments cannot cross to Lua (pointers, spans, ref returns) keep no slot.
    /// </summary>
    private static bool IsWeavable(MethodDefinition method)
    {
        if (!method.HasBody || method.IsAbstract || method.Name.StartsWith('<') || method.Name == ".cctor" || method.IsPInvokeImpl)
            return false;
        if (method.ReturnType.IsPointer || method.ReturnType.IsByReference || IsByRefLike(method.ReturnType))
            return false;
        foreach (var p in method.Parameters)
        {
            var t = p.ParameterType is ByReferenceType r ? r.ElementType : p.ParameterType;
            if (t.IsPointer || t.IsFunctionPointer || IsByRefLike(t))
                return false;
        }

        return true;
    }

    private static bool IsByRefLike(TypeReference type)
    {
        if (type.IsGenericParameter || type.IsArray)
            return false;
        var definition = type.Resolve();
        return definition != null && definition.IsValueType
            && definition.CustomAttributes.Any(a => a.AttributeType.FullName == "System.Runtime.CompilerServices.IsByRefLikeAttribute");
    }

    /// <summary>In a generic class the slot is referred to through the class closed over its own parameters.</summary>
    private static FieldReference SelfReference(FieldDefinition field, TypeDefinition type)
    {
        if (!type.HasGenericParameters)
            return field;
        var self = new GenericInstanceType(type);
        foreach (var p in type.GenericParameters)
            self.GenericArguments.Add(p);
        return new FieldReference(field.Name, field.FieldType, self);
    }

    internal static TypeReference SelfType(TypeDefinition type)
    {
        if (!type.HasGenericParameters)
            return type;
        var self = new GenericInstanceType(type);
        foreach (var p in type.GenericParameters)
            self.GenericArguments.Add(p);
        return self;
    }

    internal static void Simplify(MethodBody body) => body.SimplifyMacros();

    internal static void Optimize(MethodBody body) => body.OptimizeMacros();
}
