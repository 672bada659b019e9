using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Lua;

/// <summary>
/// Carries the process-wide engine callbacks to script globals: each frame it ticks the VM and calls "Update"(scaled,
/// unscaled frame time) and, in the frame the back key goes down, "OnEscape"(); late in the frame "LateUpdate"(); each
/// fixed step "FixedUpdate"(step length); and "OnApplicationPause", "OnApplicationFocus", "OnApplicationQuit". The
/// globals are read once, by <see cref="Init"/>: a function assigned later is not seen. Main thread only.
/// </summary>
[Replaceable]
public sealed class LuaBehaviour : ComponentSingleton<LuaBehaviour>
{
    public LuaVm? luaEnv;
    public Action<float, float>? luaUpdate;
    public Action? luaLateUpdate;
    public Action<float>? luaFixedUpdate;
    public Action<bool>? luaOnApplicationPause;
    public Action<bool>? luaOnApplicationFocus;
    public Action? luaOnApplicationQuit;
    public Action? luaEscape;

    /// <summary>Reads the seven globals from the VM of <see cref="LuaEntrance"/>; an absent or unconvertible one stays empty.</summary>
    public override void Init()
    {
        luaEnv = LuaEntrance.Instance.GetLuaEnv();
        if (luaEnv == null)
            return;
        using var globals = luaEnv.Globals;
        luaUpdate = Read<Action<float, float>>(globals, "Update");
        luaLateUpdate = Read<Action>(globals, "LateUpdate");
        luaFixedUpdate = Read<Action<float>>(globals, "FixedUpdate");
        luaOnApplicationPause = Read<Action<bool>>(globals, "OnApplicationPause");
        luaOnApplicationFocus = Read<Action<bool>>(globals, "OnApplicationFocus");
        luaOnApplicationQuit = Read<Action>(globals, "OnApplicationQuit");
        luaEscape = Read<Action>(globals, "OnEscape");
    }

    /// <summary>Forgets the callbacks.</summary>
    public override void Dispose()
    {
        luaUpdate = null;
        luaLateUpdate = null;
        luaFixedUpdate = null;
        luaOnApplicationPause = null;
        luaOnApplicationFocus = null;
        luaOnApplicationQuit = null;
        luaEscape = null;
        luaEnv = null;
    }

    protected override void OnFrame()
    {
        // A VM closed since Init is not ticked.
        if (luaEnv == null || !ReferenceEquals(luaEnv, LuaEntrance.Current?.GetLuaEnv()))
            return;
        luaEnv.Tick();
        luaUpdate?.Invoke(Time.DeltaTime, Time.UnscaledDeltaTime);
        if (Input.GetKeyDown(KeyCode.Escape))
            luaEscape?.Invoke();
    }

    protected override void OnLateFrame() => luaLateUpdate?.Invoke();

    protected override void OnFixedStep() => luaFixedUpdate?.Invoke(Time.FixedDeltaTime);

    protected override void OnApplicationPause(bool paused) => luaOnApplicationPause?.Invoke(paused);

    protected override void OnApplicationFocus(bool focused) => luaOnApplicationFocus?.Invoke(focused);

    protected override void OnApplicationQuit() => luaOnApplicationQuit?.Invoke();

    /// <summary>The global as a callback when it is a function; anything else leaves the callback empty.</summary>
    private static T? Read<T>(LuaTable globals, string name)
        where T : Delegate => globals[name] is LuaFunction function ? function.ToDelegate<T>() : null;
}
