using System.Diagnostics;
using Xeb.Engine;

namespace Xeb.Client;

/// <summary>Opens an http(s) address in the desktop's browser: "xdg-open" with the address as its one argument, no shell.</summary>
internal static class SystemBrowser
{
    public static void Open(Uri address)
    {
        if (address.Scheme is not ("http" or "https"))
            throw new ArgumentException("only http(s) addresses are opened, not " + address.Scheme, nameof(address));
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var opened = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Error("the browser could not be opened for " + address.AbsoluteUri + ": " + e.Message);
        }
    }
}
