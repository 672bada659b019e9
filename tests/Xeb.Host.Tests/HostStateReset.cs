using System.Runtime.CompilerServices;
using Xeb.Engine;

namespace Xeb.Host.Tests;

/// <summary>
/// Puts the host's process-wide log switches back to their defaults whenever a test game resets the engine, so that a
/// test which narrows them (as the start-up does) cannot silence the logs of the tests after it.
/// </summary>
internal static class HostStateReset
{
    [ModuleInitializer]
    internal static void Register() => EngineState.RegisterReset(static () =>
    {
        Debuger.logLevel = Debuger.LogLevel.Log | Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError;
        Debuger.enableTime = false;
        ConfigData.NetworkLogEnabled = true;
    });
}
