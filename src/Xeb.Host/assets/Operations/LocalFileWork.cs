using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>
/// One local file job of a package operation, run on the thread pool with a time-out in seconds and polled from the
/// operation's update: a failure carries the error text that the operation reports.
/// </summary>
internal sealed class LocalFileWork<T>
{
    private readonly Task<T> task;

    public LocalFileWork(Func<CancellationToken, T> work, int timeoutSeconds = 60)
    {
        var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        task = Task.Run(() => work(cancel.Token), cancel.Token);
        task.ContinueWith(_ => cancel.Dispose(), TaskScheduler.Default);
    }

    public bool IsDone => task.IsCompleted;

    public bool Succeeded => task.IsCompletedSuccessfully;

    public T Result => task.Result;

    public string Error => task.Exception?.InnerException?.Message ?? (task.IsCanceled ? "timed out" : "");

    /// <summary>Reads a version file: its text, trimmed, when it is one plain name; anything else is an error.</summary>
    public static string ReadVersion(string path, CancellationToken cancel)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
            throw new FileNotFoundException("no version file " + path);
        if (info.Length > 256)
            throw new InvalidDataException($"the version file {path} is {info.Length} bytes long");
        var text = File.ReadAllText(path).Trim();
        cancel.ThrowIfCancellationRequested();
        return PackageNames.RequireSafe(text, "package version in " + path);
    }

    /// <summary>Copies by temporary file and rename, so that a kill leaves no part of the file in place.</summary>
    public static bool Copy(string from, string to, CancellationToken cancel)
    {
        var bytes = File.ReadAllBytes(from);
        cancel.ThrowIfCancellationRequested();
        AtomicFile.WriteAllBytes(to, bytes);
        return true;
    }
}
