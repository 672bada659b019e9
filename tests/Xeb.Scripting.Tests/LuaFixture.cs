using System.Numerics;
using Xeb.Scripting.Tests.Fixtures;

namespace Xeb.Scripting.Tests;

/// <summary>Makes a VM that sees this assembly's fixtures, System.Numerics and the core library.</summary>
internal static class LuaFixture
{
    public static LuaVm Create()
    {
        var vm = new LuaVm();
        vm.Register(typeof(Unit).Assembly);
        vm.Register(typeof(Vector3).Assembly);
        vm.Register(typeof(object).Assembly);
        return vm;
    }

    /// <summary>Runs a chunk that returns one value.</summary>
    public static object? Eval(this LuaVm vm, string chunk) => vm.DoString(chunk).FirstOrDefault();
}
