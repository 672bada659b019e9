using System.Collections.Concurrent;
using System.Reflection;

namespace Xeb.Scripting.Binding;

/// <summary>The stubs of members, shared by every VM of the process and built once each.</summary>
internal static class MemberStubs
{
    private static readonly ConcurrentDictionary<(MemberInfo Member, int Role), int> Cache = new();

    private const int RoleCall = 0;
    private const int RoleExtension = 1;
    private const int RoleGet = 2;
    private const int RoleSet = 3;
    private const int RoleConstruct = 4;

    public static int Method(MethodInfo method, bool extension, string name) =>
        Cache.GetOrAdd((method, extension ? RoleExtension : RoleCall), key =>
        {
            var instance = extension || !method.IsStatic;
            return Stubs.AddMember(StubBuilder.Method(method, extension, instance ? 2 : 1, name), name, instance);
        });

    public static int Constructor(Type type, ConstructorInfo? ctor, string name) =>
        Cache.GetOrAdd(((MemberInfo?)ctor ?? type, RoleConstruct), _ => Stubs.AddMember(StubBuilder.Constructor(type, ctor, name), name, false));

    public static int Getter(MemberInfo member, string name) =>
        Cache.GetOrAdd((member, RoleGet), _ => Stubs.AddMember(StubBuilder.Getter(member), name, false));

    public static int Setter(MemberInfo member, string name) =>
        Cache.GetOrAdd((member, RoleSet), _ => Stubs.AddMember(StubBuilder.Setter(member), name, false));
}
