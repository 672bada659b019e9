using System.Globalization;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// The work of each start-up state: the check steps (policy, package, version, manifest, download) report a status
/// through their callback and never retry by themselves; the load steps (lists, scripts, preload, quietload) report none.
/// Every step is a routine that its caller starts on the <see cref="AssetProcess"/> component. A load step that cannot go
/// on (a missing table or protocol text, a script error) puts its reason on the loading screen, records it with
/// <see cref="StartupStatus.Stop"/> and sets <see cref="stopped"/>, and the start-up goes no further. Main thread only.
/// </summary>
[Replaceable]
public sealed partial class AssetProcessImpl
{
    private const double Mebibyte = 1048576;

    public float preloadListProcessRate;
    public float requireLuasProcessRate;
    public float preloadAssetsProcessRate;

    /// <summary>Retries per file of the package downloader.</summary>
    public int maxRetryTimes;

    /// <summary>The list of translation files.</summary>
    public LanguageBridge mLangBridge;

    /// <summary>Set when a load step stopped the start-up for good.</summary>
    public bool stopped;

    private readonly Component owner;

    public AssetProcessImpl(Component owner)
    {
        this.owner = owner;
        preloadListProcessRate = 0.3f;
        requireLuasProcessRate = 0.4f;
        preloadAssetsProcessRate = 0.3f;
        maxRetryTimes = 1;
        mLangBridge = new LanguageBridge("Json/TranslateList.json");
    }

    private static LoginLanguageManager Texts => LoginLanguageManager.Instance;

    private static float Now => Time.RealtimeSinceStartup;

    private static void Content(string text) => HostEventManager.Dispatch(HostEventType.OnPreLoginContent, text);

    private static void Content(LoginTextKey key) => Content(Texts.GetText(key));

    private static void Progress(float value) => HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, value);

    private static string Seconds(float since) => (Now - since).ToString("0.00", CultureInfo.InvariantCulture);

    private static string Kilobytes(long bytes) => (bytes / 1024.0).ToString("0.00", CultureInfo.InvariantCulture);

    private static string Megabytes(long bytes) => (bytes / Mebibyte).ToString("0.00", CultureInfo.InvariantCulture);

    private static string Format(string format, params object[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            // A start-up text without its placeholders still shows, followed by the values.
            return format + " " + string.Join(" ", values);
        }
    }

    private static void SendLogPoint(LogPointEventData row, Dictionary<string, string>? content = null) =>
        LogPointManager.Instance.SendLogPoint(row, content);

    /// <summary>Stops the start-up for good: the reason goes on the loading screen and to the start-up status.</summary>
    private void Stop(string reason)
    {
        stopped = true;
        AssetHelper.LogError(reason);
        Content(reason);
        StartupStatus.Stop(reason);
    }
}
