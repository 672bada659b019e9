namespace Xeb.Scripting.Tests.Fixtures;

/// <summary>Public host code that the scripts must not find.</summary>
[HiddenFromScripts]
public static class HostOnly
{
    public static int Answer() => 42;
}
