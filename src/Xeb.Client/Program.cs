/*
 * Turns the command line and the settings files into a running client and returns its exit code.
 * Main works in a fixed order: options, settings, script file, data folder, log, platform peers,
 * then window and sound, and last the frame loop, which blocks until the game quits. Later steps
 * read what earlier ones put in shared state such as Settings.Current and
 * Application.PersistentDataPath, so the order matters. A failure handled here prints one message
 * and ends with 1, or 2 for a bad command line or unreadable script.
 */
using Xeb.Asset;
using Xeb.Desktop;
using Xeb.Desktop.Peers;
using Xeb.Engine;

namespace Xeb.Client;

/// <summary>The game client: reads the settings, opens the window, wires the layers together and runs the frame loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = ClientOptions.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options == null)
            return exitCode;

        ClientSettings settings;
        try
        {
            Settings.Current = Settings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), options.SettingsFiles);
            settings = ClientSettings.Load(Settings.Current);
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        ScriptRunner? runner = null;
        // Without a script the runner stays null and the run goes on; Open has already printed the
        // reason when it returns null. Checking here means that a mistyped path ends the run
        // before the data folder is made.
        if (options.RunFile != null && (runner = ScriptRunner.Open(options.RunFile, Console.Error)) == null)
            return 2;

        settings.Apply();
        var dataDir = options.DataDir ?? DefaultDataDir();
        Directory.CreateDirectory(dataDir);
        // Set before Preferences.Open and the peer registration below, since both take their
        // location from it.
        Application.PersistentDataPath = Path.GetFullPath(dataDir);
        Preferences.Open(Path.Combine(Application.PersistentDataPath, "preferences.json"));
        Log.Subscribe(new ConsoleLogWriter(Console.Out));
        if (options.PolicyUrl != null)
            PolicyUtil.UseOnly(options.PolicyUrl);
        AssetProcess.BrowserOpener = SystemBrowser.Open;
        var process = new DesktopProcess();
        try
        {
            DesktopPeers.Register(DesktopPeerOptions.FromSettings(Settings.Current, Application.PersistentDataPath, PlatformInfo.AppIdentifier()), process);
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        SdlWindow window;
        try
        {
            window = SdlWindow.Open(new WindowOptions { Title = settings.WindowTitle, Headless = options.Headless });
        }
        catch (PlatformUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using (window)
        using (SdlAudioOutput.Open(options.Headless))
        {
            var code = new ClientLoop(window, options.FrameTime, settings.FirstScene, runner).Run();
            // The loop's own failure wins; the process's code counts only when the loop returned
            // 0. For example, 1 from the loop gives 1 whatever the process holds, while 0 and 3
            // give 3.
            return code != 0 ? code : process.ExitCode;
        }
    }

    /// <summary>The user's data folder: $XDG_DATA_HOME/xeb, else ~/.local/share/xeb.</summary>
    private static string DefaultDataDir()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "xeb");
    }
}
