using System.Collections;
using Xeb.Engine;

namespace GameTools.Utils;

/// <summary>Reads a file that ships with the application, by path or by address, as a routine. Main thread only.</summary>
// Internal: the scripts are registered with every exported type, and must reach no files, processes or hidden members.
internal static class StreamingDirUtil
{
    /// <summary>The running activity's asset manager, once asked for.</summary>
    public static JavaObject? assetManager;

    /// <summary>The running activity's asset manager: asked of the engine's player class on first use, then kept.</summary>
    public static JavaObject AssetManager
    {
        get
        {
            if (assetManager == null)
            {
                var activity = new JavaClass(AndroidBright.EnginePlayerClass).GetStatic<JavaObject>("currentActivity");
                assetManager = activity.Call<JavaObject>("getAssets");
            }

            return assetManager;
        }
    }

    /// <summary>
    /// A routine (the caller starts it) that reads <paramref name="fullPath"/>: an http or https address through the web, a
    /// file path from disk. A failure is logged and calls nothing; success logs the size and hands over the bytes.
    /// </summary>
    public static IEnumerator DoRead(string fullPath, Action<byte[]>? completion)
    {
        var reading = Uri.TryCreate(fullPath, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? Fetch(uri)
            : ReadFile(fullPath);
        while (!reading.IsCompleted)
            yield return null;

        if (!reading.IsCompletedSuccessfully)
        {
            Log.Info("DoRead fail " + fullPath + " err:  " + (reading.Exception?.InnerException?.Message ?? "cancelled"));
            yield break;
        }

        Log.Info($"DoRead ok  path={fullPath} {reading.Result.Length}");
        completion?.Invoke(reading.Result);
    }

    // Awaited inside, so that a missing file faults the task instead of throwing here.
    private static async Task<byte[]> ReadFile(string path) => await File.ReadAllBytesAsync(path).ConfigureAwait(false);

    private static async Task<byte[]> Fetch(Uri uri)
    {
        using var client = new HttpClient();
        return await client.GetByteArrayAsync(uri).ConfigureAwait(false);
    }
}
