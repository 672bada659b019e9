namespace Xeb.Scripting;

/// <summary>
/// Keeps a public class out of the scripts' reach when its assembly is registered whole: host code uses it, scripts
/// find no such name under <c>Host</c>, nor any member of its objects. For classes whose callers must be host code only,
/// such as an event bus whose events the host alone may send. An assembly that cannot reference this one has its types
/// and members hidden by the host that registers it (<see cref="LuaVm.Register(System.Reflection.Assembly, IEnumerable{System.Reflection.MemberInfo})"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum, Inherited = false)]
public sealed class HiddenFromScriptsAttribute : Attribute
{
}
