using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Lua;

/// <summary>
/// What a script-bound scene object's template injects into its script table: references to scene objects, text
/// values and the red-dot entries. The lists are authored in the object template.
/// </summary>
[Replaceable]
public sealed class ObjectContainer : Component
{
    public List<SingleInject> injects = [];
    public List<ExtraParam> extraParams = [];
    public List<RedDot> redDots = [];
    public List<SingleDependence> dependencies = [];

    /// <summary>Writes the injects, then the extra values, then "RedDot" (the list itself) and "RedDotCount"; a later
    /// entry with the same key wins. No table: nothing.</summary>
    public void SetLuaTable(LuaTable? table)
    {
        if (table == null)
            return;
        foreach (var inject in injects)
        {
            if (!string.IsNullOrEmpty(inject.n))
                table[inject.n] = inject.o;
        }

        foreach (var param in extraParams)
        {
            if (!string.IsNullOrEmpty(param.key))
                table[param.key] = param.value;
        }

        table["RedDot"] = redDots;
        table["RedDotCount"] = redDots.Count;
    }

    /// <summary>One scene object put into the table under <see cref="n"/>.</summary>
    public sealed class SingleInject
    {
        public string n = "";
        public SceneObject? o;
    }

    /// <summary>One text value put into the table under <see cref="key"/>.</summary>
    public sealed class ExtraParam
    {
        public string key = "";
        public string value = "";
    }

    /// <summary>A red dot that the scripts show on an event.</summary>
    public sealed class RedDot
    {
        public enum UIRedShowType
        {
            Normal = 0,
            Number = 1,
        }

        public int eventId;
        public UIRedShowType type;
        public SceneObject? redPointSceneObject;
    }

    /// <summary>An asset the object depends on; not read by the host.</summary>
    public sealed class SingleDependence
    {
        public string a = "";
        public Component? al;
    }
}
