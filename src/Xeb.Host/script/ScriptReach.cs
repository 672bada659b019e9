using System.Reflection;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Lua;

/// <summary>
/// What the downloaded scripts reach of the host and the engine: every public type and member, but the engine's members
/// that write, move or delete a file at a path the caller chooses, or move the data folder. The engine cannot mark
/// them itself (it knows nothing of scripts), so the host names them when it registers the engine. The host's own such
/// classes are internal or marked <see cref="HiddenFromScriptsAttribute"/>.
/// </summary>
internal static class ScriptReach
{
    /// <summary>The engine's members that scripts meet as names that do not exist; host code calls them as before.</summary>
    public static readonly MemberInfo[] HiddenEngineMembers =
    [
        typeof(AtomicFile),
        typeof(ScreenCapture).GetMethod(nameof(ScreenCapture.SavePng))!,
        typeof(Preferences).GetMethod(nameof(Preferences.Open))!,
        typeof(Application).GetProperty(nameof(Application.PersistentDataPath))!.SetMethod!,
        typeof(WebRequest).GetProperty(nameof(WebRequest.DownloadPath))!.SetMethod!,
        // A package system of its own would keep, and clear, its cache in any folder: scripts use the host's.
        .. typeof(AssetPackageSystem).GetConstructors(),
    ];

    /// <summary>Registers the host's and the engine's assemblies in <paramref name="vm"/> as the game's VM has them.</summary>
    public static void Register(LuaVm vm)
    {
        vm.Register(typeof(ScriptReach).Assembly);
        vm.Register(typeof(Application).Assembly, HiddenEngineMembers);
    }
}
