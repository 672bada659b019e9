using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Lua;

/// <summary>
/// Gives a world object its script table from the global class named by <see cref="luaPath"/>'s last part, and calls the
/// table's "Awake", "OnEnable", "Start", "OnDisable" and, once, "Dispose" as the object lives. Main thread only.
/// </summary>
[Replaceable]
public sealed class LuaEntity : Component
{
    public string luaPath = "";

    [NonSerialized]
    public LuaTable? entityTable;

    [NonSerialized]
    public Action<LuaTable>? luaAwake;

    [NonSerialized]
    public Action<LuaTable>? luaStart;

    [NonSerialized]
    public Action<LuaTable>? luaOnEnable;

    [NonSerialized]
    public Action<LuaTable>? luaOnDisable;

    [NonSerialized]
    public Action<LuaTable>? luaEntityBaseDispose;

    [NonSerialized]
    public bool isDestroyed;

    /// <summary>The table; null before creation and after destruction.</summary>
    public LuaTable? GetEntity() => entityTable;

    /// <summary>Makes the table, injects the container's values and binds the life functions; stops quietly without a VM.</summary>
    public void CreateEntity()
    {
        if (LuaEntrance.Current?.GetLuaEnv() == null)
            return;
        if (string.IsNullOrEmpty(luaPath))
        {
            Debuger.LogError("Lua资源文件未赋值：" + SceneObject.Name);
            return;
        }

        entityTable = LuaNew.GetLuaNewTable(luaPath, SceneObject, false);
        if (entityTable == null)
            return;
        SceneObject.GetComponent<ObjectContainer>()?.SetLuaTable(entityTable);
        luaAwake = ScriptObjects.Bind(entityTable, "Awake");
        luaStart = ScriptObjects.Bind(entityTable, "Start");
        luaOnEnable = ScriptObjects.Bind(entityTable, "OnEnable");
        luaOnDisable = ScriptObjects.Bind(entityTable, "OnDisable");
        luaEntityBaseDispose = ScriptObjects.Bind(entityTable, "Dispose");
        luaAwake?.Invoke(entityTable);
    }

    protected override void OnCreated() => CreateEntity();

    protected override void OnEnabled()
    {
        if (entityTable != null)
            luaOnEnable?.Invoke(entityTable);
    }

    protected override void OnStarted()
    {
        if (entityTable != null)
            luaStart?.Invoke(entityTable);
    }

    protected override void OnDisabled()
    {
        if (entityTable != null)
            luaOnDisable?.Invoke(entityTable);
    }

    protected override void OnDestroyed()
    {
        if (isDestroyed || entityTable == null)
            return;
        isDestroyed = true;
        var table = entityTable;
        var dispose = luaEntityBaseDispose;
        luaStart = null;
        luaOnEnable = null;
        luaOnDisable = null;
        luaEntityBaseDispose = null;
        luaAwake = null;
        entityTable = null;
        try
        {
            dispose?.Invoke(table);
        }
        finally
        {
            table.Dispose();
        }
    }
}
