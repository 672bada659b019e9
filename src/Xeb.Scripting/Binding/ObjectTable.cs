using Xeb.Scripting.Native;

namespace Xeb.Scripting.Binding;

/// <summary>
/// The host objects that Lua holds. A userdata holds only an index into these arrays; its address is kept beside the
/// object, so a userdata that is not ours, or not ours any more, is rejected. One userdata stands for each reference
/// object, kept in a weak-valued Lua table; a value type gets a fresh userdata on every push. Main thread only.
/// </summary>
internal sealed unsafe class ObjectTable
{
    private const int MinimumCapacity = 64;

    private object?[] objects = new object?[MinimumCapacity];
    private nint[] addresses = new nint[MinimumCapacity];
    private int[] free = new int[MinimumCapacity];
    private int freeCount;
    private int highWater;
    private Dictionary<object, int> indices = new(ReferenceEqualityComparer.Instance);

    public int Count { get; private set; }

    /// <summary>The object behind a userdata, or null when the userdata is not one of ours.</summary>
    public object? Get(void* userdata)
    {
        var index = *(int*)userdata;
        return (uint)index < (uint)highWater && addresses[index] == (nint)userdata ? objects[index] : null;
    }

    /// <summary>Pushes the userdata of a non-null object; <paramref name="metatableRef"/> is its type's instance metatable.</summary>
    public void Push(nint l, object value, int metatableRef, int weakRef)
    {
        var isReference = !value.GetType().IsValueType;
        if (isReference && indices.TryGetValue(value, out var known))
        {
            Lua.lua_rawgeti(l, Lua.RegistryIndex, weakRef);
            if (Lua.lua_rawgeti(l, -1, known) == Lua.TUserdata)
            {
                Lua.lua_copy(l, -1, -2);
                Lua.lua_settop(l, -2);
                return;
            }

            Lua.lua_settop(l, -3);
        }

        // Allocate first: a collection may run here and free entries, so the bookkeeping comes after it.
        var userdata = Lua.lua_newuserdatauv(l, 8, 0);
        int index;
        if (isReference && indices.TryGetValue(value, out var again))
        {
            index = again;
        }
        else
        {
            index = Allocate();
            objects[index] = value;
            if (isReference)
                indices[value] = index;
        }

        *(int*)userdata = index;
        ((int*)userdata)[1] = 0;
        addresses[index] = (nint)userdata;
        Lua.lua_rawgeti(l, Lua.RegistryIndex, metatableRef);
        Lua.lua_setmetatable(l, -2);
        if (isReference)
        {
            Lua.lua_rawgeti(l, Lua.RegistryIndex, weakRef);
            Lua.lua_pushvalue(l, -2);
            Lua.lua_rawseti(l, -2, index);
            Lua.lua_settop(l, -2);
        }
    }

    /// <summary>Called from the userdata's <c>__gc</c>: frees the entry only if it still names this userdata.</summary>
    public void Collected(void* userdata)
    {
        var index = *(int*)userdata;
        if ((uint)index >= (uint)highWater || addresses[index] != (nint)userdata)
            return;

        var value = objects[index]!;
        if (!value.GetType().IsValueType && indices.TryGetValue(value, out var named) && named == index)
            indices.Remove(value);
        objects[index] = null;
        addresses[index] = 0;
        if (freeCount == free.Length)
            Array.Resize(ref free, free.Length * 2);
        free[freeCount++] = index;
        Count--;
    }

    private int Allocate()
    {
        Count++;
        if (freeCount > 0)
            return free[--freeCount];
        if (highWater == objects.Length)
        {
            Array.Resize(ref objects, objects.Length * 2);
            Array.Resize(ref addresses, addresses.Length * 2);
        }

        return highWater++;
    }

    /// <summary>
    /// After many objects were dropped, moves the live ones to the lowest indices (rewriting their userdata) and gives
    /// the memory back, on both heaps: the weak table is rebuilt as well.
    /// </summary>
    public void Compact(nint l, int weakRef)
    {
        if (highWater <= MinimumCapacity || Count > objects.Length / 4)
            return;

        // A collection here would free entries while they move.
        Lua.lua_gc(l, Lua.GcStop, 0);
        var capacity = Math.Max(MinimumCapacity, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, Count * 2)));
        var newObjects = new object?[capacity];
        var newAddresses = new nint[capacity];
        var newIndices = new Dictionary<object, int>(Count, ReferenceEqualityComparer.Instance);
        Lua.lua_rawgeti(l, Lua.RegistryIndex, weakRef);
        var oldWeak = Lua.lua_gettop(l);
        Lua.lua_createtable(l, 0, 0);
        var next = 0;
        for (var i = 0; i < highWater; i++)
        {
            if (addresses[i] == 0)
                continue;

            var value = objects[i]!;
            newObjects[next] = value;
            newAddresses[next] = addresses[i];
            *(int*)addresses[i] = next;
            if (!value.GetType().IsValueType)
            {
                if (indices.TryGetValue(value, out var named) && named == i)
                    newIndices[value] = next;
                if (Lua.lua_rawgeti(l, oldWeak, i) != Lua.TNil)
                    Lua.lua_rawseti(l, oldWeak + 1, next);
                else
                    Lua.lua_settop(l, -2);
            }

            next++;
        }

        Lua.lua_createtable(l, 0, 1);
        LuaVm.PushString(l, "__mode");
        LuaVm.PushString(l, "v");
        Lua.lua_rawset(l, -3);
        Lua.lua_setmetatable(l, -2);
        Lua.lua_rawseti(l, Lua.RegistryIndex, weakRef);
        Lua.lua_settop(l, oldWeak - 1);
        Lua.lua_gc(l, Lua.GcRestart, 0);

        objects = newObjects;
        addresses = newAddresses;
        indices = newIndices;
        highWater = next;
        free = new int[MinimumCapacity];
        freeCount = 0;
    }
}
