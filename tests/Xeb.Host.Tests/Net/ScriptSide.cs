/*
 * Registers handlers on a connection manager and keeps what they receive in two lists, so a test
 * can wait for an event or message by looking at them.
 */
using Xeb.Network;

namespace Xeb.Host.Tests.Net;

/// <summary>What the scripts would hear from one connection manager, in order.</summary>
internal sealed class ScriptSide
{
    public ScriptSide(NetworkManager manager)
    {
        Manager = manager;
        manager.RegisterEvent(
            () => Events.Add("connected"),
            attempted => Events.Add("failed " + attempted),
            reason => Events.Add("disconnected " + reason),
            (cmd, data) => Messages.Add((cmd, data)));
    }

    public NetworkManager Manager { get; }

    public List<string> Events { get; } = new();

    public List<(string Cmd, byte[] Data)> Messages { get; } = new();

    /// <summary>
    /// Compares whole texts, so "connected" does not count an entry such as "disconnected None".
    /// </summary>
    public int Count(string text) => Events.Count(e => e == text);
}
