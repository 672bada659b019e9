using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Xeb.Engine;
using Xeb.Scripting;

/// <summary>Reachability of the network, a stable device identifier, and names to addresses. Main thread only.</summary>
[Replaceable]
public static class NetworkUtil
{
    private const string RandomIdKey = "RandomMacAddress";
    private const string MachineIdFile = "/etc/machine-id";

    /// <summary>0 not reachable, 1 through a carrier's data network, 2 through a local network (Wi-Fi or cable).</summary>
    public static byte CheckNetwork()
    {
        byte best = 0;
        foreach (var adapter in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (adapter.OperationalStatus != OperationalStatus.Up
                || adapter.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                continue;

            if (adapter.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                best = Math.Max(best, (byte)1);
            else
                return 2;
        }

        return best;
    }

    public static bool NetworkError() => CheckNetwork() == 0;

    /// <summary>
    /// The device's own identifier; a device without one gets a made-up one, kept in plain text under the preference
    /// "RandomMacAddress", so that it stays the same across runs.
    /// </summary>
    public static string GetMacAddress()
    {
        var device = DeviceIdentifier();
        if (!string.IsNullOrEmpty(device))
            return device;

        if (!Preferences.HasKey(RandomIdKey))
        {
            Preferences.SetString(RandomIdKey,
                DateTime.Now.ToString(CultureInfo.CurrentCulture) + Random.Shared.Next(100000, 999999).ToString(CultureInfo.InvariantCulture));
        }

        return Preferences.GetString(RandomIdKey, string.Empty);
    }

    /// <summary>The platform's identifier of this machine; empty when it has none. Tests may replace it.</summary>
    internal static Func<string> DeviceIdentifier { get; set; } = ReadMachineId;

    public static bool IsIPAddress(string ipString) => IPAddress.TryParse(ipString, out _);

    /// <summary>
    /// Resolves the host, without "http://" or "https://", on the calling thread, and answers its first IPv4 address (or
    /// its first address); any failure is logged and answers <paramref name="defaultIP"/>.
    /// </summary>
    public static string GetIPFromDomain(string fullDomain, string defaultIP)
    {
        try
        {
            var host = fullDomain.Replace("http://", "").Replace("https://", "");
            var addresses = Dns.GetHostAddresses(host);
            if (addresses.Length == 0)
                throw new SocketException((int)SocketError.HostNotFound);

            var chosen = Array.Find(addresses, a => a.AddressFamily == AddressFamily.InterNetwork) ?? addresses[0];
            Log.Info($"域名：{fullDomain} 转IP：{chosen}");
            return chosen.ToString();
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Debuger.LogError($"域名转IP失败 {fullDomain} 备选IP：{defaultIP} 错误：{e.Message}");
            return defaultIP;
        }
    }

    private static string ReadMachineId()
    {
        try
        {
            return File.Exists(MachineIdFile) ? File.ReadAllText(MachineIdFile).Trim() : string.Empty;
        }
        catch (IOException)
        {
            return string.Empty;
        }
        catch (UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
