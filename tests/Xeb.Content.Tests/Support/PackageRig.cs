using System.Diagnostics;
using Xeb.Engine;

namespace Xeb.Content.Tests.Support;

/// <summary>
/// A package system over a cache folder and a built-in folder, stepped frame by frame by the test. Waiting steps frames
/// until the condition holds, yielding the thread between frames, with a deadline so that a fault fails the test rather
/// than hanging it.
/// </summary>
public sealed class PackageRig : IDisposable
{
    public const string Package = "P1";
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    public PackageRig(string cacheRoot, string builtinRoot, ContentSettings? settings = null)
    {
        CacheRoot = cacheRoot;
        BuiltinRoot = builtinRoot;
        System = new AssetPackageSystem((settings ?? TestContent.Settings()) with { BuiltinPackageFolder = builtinRoot }, cacheRoot);
        System.Warning += Warnings.Add;
    }

    public AssetPackageSystem System { get; }

    public string CacheRoot { get; }

    public string BuiltinRoot { get; }

    public List<string> Warnings { get; } = [];

    public AssetPackage? Package1 { get; private set; }

    /// <summary>Makes and initialises the package; fails the test when initialisation fails.</summary>
    public AssetPackage Start(PackageMode mode, string? mainUrl = null, string? fallbackUrl = null)
    {
        var package = System.CreatePackage(Package);
        var services = new PackageServices { Remote = mainUrl is null ? null : new RemoteBaseUrls(mainUrl, fallbackUrl ?? mainUrl) };
        Succeed(package.Initialize(mode, services));
        Package1 = package;
        return package;
    }

    public void Succeed(PackageOperation operation)
    {
        Wait(operation);
        Assert.True(operation.Status == OperationStatus.Succeeded, $"{operation.GetType().Name} failed: {operation.Error}");
    }

    public void Wait(PackageOperation operation) => StepUntil(() => operation.IsDone);

    public void Wait(PackageHandle handle) => StepUntil(() => handle.IsDone);

    public void Wait(BundleDownloader downloader) => StepUntil(() => downloader.IsDone);

    /// <summary>Steps frames until the condition holds; returns the number of frames stepped.</summary>
    public int StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!condition())
        {
            if (clock.Elapsed > Deadline)
                throw new TimeoutException($"still waiting after {frames} frames");
            System.Update();
            frames++;
            Thread.Yield();
        }

        return frames;
    }

    /// <summary>The usual update: server version, its manifest, every missing bundle.</summary>
    public void UpdateAll(AssetPackage package, int concurrency = 4)
    {
        var version = package.RequestPackageVersion();
        Succeed(version);
        AtomicFile.WriteAllText(package.Paths.CacheVersionFile, version.PackageVersion!);
        Succeed(package.UpdateManifest(version.PackageVersion!));
        var downloader = package.CreateDownloaderForAll(concurrency, 1);
        downloader.BeginDownload();
        Wait(downloader);
        Assert.True(downloader.Status == OperationStatus.Succeeded, downloader.Error);
    }

    public void Dispose() => System.Dispose();
}
