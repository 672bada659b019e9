using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Lua;

/// <summary>
/// Gives a sub-view inside a panel its script table from the required module's "New", and calls the table's
/// "BaseAwake", "OnEnable", "Start", "OnDisable" and, once, "OnDispose"(table, whether "BaseAwake" ran). A script may get
/// the table before the sub-view was ever active. Main thread only.
/// The twin of <see cref="LuaEntity"/>, on purpose apart: it requires its module instead of calling a global class, its
/// table can exist before the object wakes, and the panel disposal can dispose of it first.
/// </summary>
[Replaceable]
public sealed class LuaUISub : Component
{
    public string luaPath = "";

    /// <summary>Exposed to the scripts only; its meaning is theirs.</summary>
    public string extendLuaPath = "";

    [NonSerialized]
    public LuaTable? uiSubTable;

    [NonSerialized]
    public Action<LuaTable>? luaAwake;

    [NonSerialized]
    public Action<LuaTable>? luaStart;

    [NonSerialized]
    public Action<LuaTable>? luaOnEnable;

    [NonSerialized]
    public Action<LuaTable>? luaOnDisable;

    [NonSerialized]
    public Action<LuaTable, bool>? luaEntityBaseDispose;

    [NonSerialized]
    public bool isAwaked;

    [NonSerialized]
    public bool isDestroyed;

    /// <summary>The table, made on the first call when the component has not made it; null once disposed.</summary>
    public LuaTable? GetUISub()
    {
        if (uiSubTable == null)
            CreateUISub();
        return uiSubTable;
    }

    /// <summary>Makes the table once (never again after disposal), injects the container's values and binds the functions.</summary>
    public void CreateUISub()
    {
        if (uiSubTable != null || isDestroyed || LuaEntrance.Current?.GetLuaEnv() == null)
            return;
        if (string.IsNullOrEmpty(luaPath))
        {
            Debuger.LogError("Lua资源文件未赋值：" + SceneObject.Name);
            return;
        }

        uiSubTable = LuaNew.GetLuaNewTable(luaPath, SceneObject, true);
        if (uiSubTable == null)
            return;
        SceneObject.GetComponent<ObjectContainer>()?.SetLuaTable(uiSubTable);
        luaAwake = ScriptObjects.Bind(uiSubTable, "BaseAwake");
        luaStart = ScriptObjects.Bind(uiSubTable, "Start");
        luaOnEnable = ScriptObjects.Bind(uiSubTable, "OnEnable");
        luaOnDisable = ScriptObjects.Bind(uiSubTable, "OnDisable");
        luaEntityBaseDispose = ScriptObjects.Bind<Action<LuaTable, bool>>(uiSubTable, "OnDispose");
    }

    /// <summary>The destroy handling, once: "OnDispose"(table, whether "BaseAwake" ran), then the table is released.
    /// Called by the engine's destroy, by the panel disposal and by scripts.</summary>
    public void DisposeUISub()
    {
        if (uiSubTable == null || isDestroyed)
            return;
        isDestroyed = true;
        var table = uiSubTable;
        var dispose = luaEntityBaseDispose;
        luaEntityBaseDispose = null;
        luaStart = null;
        luaOnEnable = null;
        luaOnDisable = null;
        luaAwake = null;
        uiSubTable = null;
        try
        {
            dispose?.Invoke(table, isAwaked);
        }
        finally
        {
            table.Dispose();
        }
    }

    protected override void OnCreated()
    {
        CreateUISub();
        isAwaked = true;
        if (uiSubTable != null)
            luaAwake?.Invoke(uiSubTable);
    }

    protected override void OnEnabled()
    {
        if (uiSubTable != null)
            luaOnEnable?.Invoke(uiSubTable);
    }

    protected override void OnStarted()
    {
        if (uiSubTable != null)
            luaStart?.Invoke(uiSubTable);
    }

    protected override void OnDisabled()
    {
        if (uiSubTable != null)
            luaOnDisable?.Invoke(uiSubTable);
    }

    protected override void OnDestroyed() => DisposeUISub();
}
