using System.Runtime.InteropServices;

namespace Xeb.Scripting.Native;

/// <summary>
/// The Lua 5.4 C API, imported by hand. Nothing here raises a Lua error except through out-of-memory, so no Lua error
/// can jump over a managed frame; functions that run metamethods or raise (<c>lua_error</c>, <c>lua_getfield</c>,
/// <c>lua_gettable</c>, <c>lua_callk</c> and their kin) are left out on purpose. <see cref="SuppressGCTransitionAttribute"/>
/// marks only functions that neither allocate, raise nor call back.
/// </summary>
internal static unsafe class Lua
{
    private const string Library = "lua54";

    public const int RegistryIndex = -1000000 - 1000;
    public const int RidxMainThread = 1;
    public const int RidxGlobals = 2;
    public const int MultipleResults = -1;
    public const int RefNil = -1;
    public const int NoRef = -2;

    public const int Ok = 0;
    public const int Yield = 1;

    public const int TNone = -1;
    public const int TNil = 0;
    public const int TBoolean = 1;
    public const int TLightUserdata = 2;
    public const int TNumber = 3;
    public const int TString = 4;
    public const int TTable = 5;
    public const int TFunction = 6;
    public const int TUserdata = 7;
    public const int TThread = 8;

    public const int GcStop = 0;
    public const int GcRestart = 1;
    public const int GcCollect = 2;
    public const int GcCount = 3;
    public const int GcCountBytes = 4;

    public static int UpvalueIndex(int i) => RegistryIndex - i;

    [DllImport(Library)] public static extern nint luaL_newstate();
    [DllImport(Library)] public static extern void luaL_openlibs(nint l);
    [DllImport(Library)] public static extern void lua_close(nint l);

    [DllImport(Library), SuppressGCTransition] public static extern int lua_gettop(nint l);
    // Only ever lowers the top past plain values: a to-be-closed slot would run its __close.
    [DllImport(Library), SuppressGCTransition] public static extern void lua_settop(nint l, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_absindex(nint l, int index);
    [DllImport(Library)] public static extern int lua_checkstack(nint l, int n);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushvalue(nint l, int index);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_rotate(nint l, int index, int n);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_copy(nint l, int from, int to);
    [DllImport(Library)] public static extern void lua_xmove(nint from, nint to, int n);

    [DllImport(Library), SuppressGCTransition] public static extern int lua_type(nint l, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_isinteger(nint l, int index);
    [DllImport(Library), SuppressGCTransition] public static extern double lua_tonumberx(nint l, int index, int* isNumber);
    [DllImport(Library), SuppressGCTransition] public static extern long lua_tointegerx(nint l, int index, int* isNumber);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_toboolean(nint l, int index);
    // Converts a number in place, which allocates: call only on strings.
    [DllImport(Library)] public static extern byte* lua_tolstring(nint l, int index, out nuint length);
    [DllImport(Library), SuppressGCTransition] public static extern void* lua_touserdata(nint l, int index);
    [DllImport(Library), SuppressGCTransition] public static extern nint lua_tothread(nint l, int index);
    [DllImport(Library), SuppressGCTransition] public static extern void* lua_topointer(nint l, int index);
    [DllImport(Library), SuppressGCTransition] public static extern ulong lua_rawlen(nint l, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_rawequal(nint l, int a, int b);

    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushnil(nint l);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushnumber(nint l, double n);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushinteger(nint l, long n);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushboolean(nint l, int b);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushlightuserdata(nint l, void* p);
    [DllImport(Library)] public static extern byte* lua_pushlstring(nint l, byte* s, nuint length);
    [DllImport(Library)] public static extern void lua_pushcclosure(nint l, delegate* unmanaged[Cdecl]<nint, int> fn, int upvalues);
    [DllImport(Library)] public static extern int lua_pushthread(nint l);

    [DllImport(Library)] public static extern void lua_createtable(nint l, int arrayCount, int hashCount);
    [DllImport(Library)] public static extern void* lua_newuserdatauv(nint l, nuint size, int userValues);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_getmetatable(nint l, int index);
    [DllImport(Library)] public static extern int lua_setmetatable(nint l, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_rawget(nint l, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_rawgeti(nint l, int index, long n);
    // Raises on a nil or NaN key: callers check the key first.
    [DllImport(Library)] public static extern void lua_rawset(nint l, int index);
    [DllImport(Library)] public static extern void lua_rawseti(nint l, int index, long n);
    // Raises on a key that is not in the table: callers pass only keys it gave them.
    [DllImport(Library)] public static extern int lua_next(nint l, int index);

    [DllImport(Library)] public static extern int lua_pcallk(nint l, int args, int results, int handler, nint context, nint continuation);
    [DllImport(Library)] public static extern int luaL_loadbufferx(nint l, byte* buffer, nuint size, byte* name, byte* mode);
    [DllImport(Library)] public static extern int lua_gc(nint l, int what, int arg);
    [DllImport(Library)] public static extern int lua_resume(nint l, nint from, int args, out int results);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_status(nint l);
    [DllImport(Library)] public static extern nint lua_newthread(nint l);
    [DllImport(Library)] public static extern int lua_closethread(nint l, nint from);
    // Raises only when the value has no __close; callers pass values whose metatable has one.
    [DllImport(Library)] public static extern void lua_toclose(nint l, int index);

    [DllImport(Library)] public static extern int luaL_ref(nint l, int table);
    [DllImport(Library)] public static extern void luaL_unref(nint l, int table, int reference);

    /// <summary>The pointer-sized space in front of every state, shared by the threads of one VM.</summary>
    public static nint* ExtraSpace(nint l) => (nint*)(l - sizeof(nint));
}
