/*
 * Lists the delegate types, plus the IEnumerator interface, that LuaEntrance.Init passes to
 * RegisterDelegateTypes on a newly made VM. It does so before running its first chunk, so the list
 * is in place before any script there asks for a callback. There is no logic here: the class holds
 * one static list, built when the type is initialised. LuaBehaviour relies on shapes found in it,
 * turning the script global "Update" into an Action<float, float> and "FixedUpdate" into an
 * Action<float>.
 */
using System.Collections;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Network;
using Xeb.Scripting;
using Xeb.UI;

namespace Xeb.Lua;

/// <summary>
/// The callback shapes into which a script function may be turned, in a fixed order (59 entries; the action of one float
/// and of two floats appear twice). The UI toolkit's event actions are plain actions here. The script host prepares a
/// bridge for each when it makes the VM.
/// </summary>
public static class HostCallScriptUtil
{
    /// <summary>
    /// Each entry is an exact closed type: Action&lt;int, int&gt; does not cover Action&lt;float,
    /// float&gt; or Action&lt;int, int, int&gt;, so a callback with a new signature needs its own
    /// entry. Action&lt;int&gt; and Action&lt;string, int, int&gt; are repeated too, so the 59
    /// entries name 55 distinct types; whatever consumes the list must accept repeats. IEnumerator
    /// is the one entry that is not a delegate. The field is readonly, but the list's contents can
    /// still be changed, and Init reads it when it makes a VM.
    /// </summary>
    public static readonly List<Type> HostCallScript =
    [
        typeof(Action<int, int>),
        typeof(Action<int, int, int>),
        typeof(Action<int, int, bool>),
        typeof(Action<int, float, float>),
        typeof(Action<int, int, float>),
        typeof(Action<int, int, int, int>),
        typeof(Action<int, int, long, long, bool>),
        typeof(Action<int, long, long, bool>),
        typeof(Action<float, float, int, int>),
        typeof(Action<float, float, int, int, int>),
        typeof(Action<float>),
        typeof(Action<float, float>),
        typeof(Action<long>),
        typeof(Action<SceneObject, int>),
        typeof(Action<SceneObject, int, float, float, float>),
        typeof(Action),
        typeof(Action<Dictionary<string, object>>),
        typeof(Action<LuaTable, bool>),
        typeof(Action<int>),
        typeof(IEnumerator),
        typeof(Func<SceneObject, UIPanelData, object[], LuaTable>),
        typeof(Action<SceneObject, UIPanelData, object[]>),
        typeof(Action<float>),
        typeof(Func<int, RectTransform, LuaTable>),
        typeof(TimerCallBack),
        typeof(Action<string>),
        typeof(Action<ushort, string>),
        typeof(Action<Exception>),
        typeof(Action<int, SceneObject>),
        typeof(Func<int, SceneObject, LuaTable>),
        typeof(Func<int, int>),
        typeof(Func<bool>),
        typeof(Action<float, float>),
        typeof(Action<long, long>),
        typeof(Action<float, float, float>),
        typeof(Action<bool>),
        typeof(Action<Vector2>),
        typeof(Action<Vector3>),
        typeof(Action<Bounds>),
        typeof(Action<DisconnectType>),
        typeof(Action<PointerEventData, Vector2>),
        typeof(Action<uint>),
        typeof(Action<long, long, float>),
        typeof(Action<int>),
        typeof(Action<string, int>),
        typeof(Action<string, int, int>),
        typeof(Action<string, long, long, float>),
        typeof(Action<PointerEventData, int>),
        typeof(Func<ScrollListView, int, ScrollListItem>),
        typeof(Action<ScrollListView, ScrollListItem>),
        typeof(Func<ScrollGridView, int, int, int, ScrollGridItem>),
        typeof(Action<ScrollGridView, ScrollGridItem>),
        typeof(Action<ScrollGridView>),
        typeof(Func<float, float, bool>),
        typeof(Func<float, float, bool, bool>),
        typeof(Action<float, float, bool>),
        typeof(Action<bool, string, Texture2D>),
        typeof(Action<bool, int>),
        typeof(Action<string, int, int>),
    ];
}
