using System.Reflection;
using Xeb.Scripting.Binding;
using Xeb.Scripting.Native;

namespace Xeb.Scripting.Override;

/// <summary>
/// <c>util.override(type, name, function, overload)</c>: installs a script replacement in a woven slot, or clears it
/// with nil. Overloads of one name count from 0 in declaration order; a constructor is named ".ctor".
/// </summary>
internal static class Overrides
{
    /// <summary>The name of a slot field, as the weaver writes it.</summary>
    public static string SlotName(string member, int overload) => member + "$" + overload;

    public static int Install(nint l)
    {
        var vm = LuaVm.From(l);
        var binding = vm.Types.ClassOf(l, 1) ?? throw new ArgumentMismatch(1, "type", Values.Describe(l, 1));
        var name = Values.ReadString(l, 2) ?? throw new ArgumentMismatch(2, "string", "nil");
        var replacing = Lua.lua_type(l, 3);
        if (replacing != Lua.TFunction && replacing != Lua.TNil)
            throw new ArgumentMismatch(3, "function or nil", Values.Describe(l, 3));
        var overload = Lua.lua_type(l, 4) <= Lua.TNil ? 0 : checked((int)Values.ReadInteger(l, 4));
        var type = binding.Type;
        if (type.ContainsGenericParameters)
            throw new ScriptError($"{binding.Name} is generic: override one of its closed types");
        var field = type.GetField(SlotName(name, overload), BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly);
        if (field == null || field.FieldType != typeof(OverrideSlot))
            throw new ScriptError($"{binding.Name} has no replaceable member '{name}' #{overload}");

        if (replacing == Lua.TNil)
        {
            field.SetValue(null, null);
            vm.InstalledSlot(field, false);
        }
        else
        {
            var function = vm.Functions.Canonical(l, 3);
            field.SetValue(null, new OverrideSlot(vm, function, $"{binding.Name}.{name} #{overload}"));
            vm.InstalledSlot(field, true);
        }

        return 0;
    }
}
