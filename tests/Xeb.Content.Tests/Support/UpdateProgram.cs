using Xeb.Engine;

namespace Xeb.Content.Tests.Support;

/// <summary>
/// The update as a program, so that a test can kill it mid-way: initialise from the cache, fetch the server's version, save
/// it, update the manifest, download every missing bundle. Prints one line a step; exit 0 when all is done.
/// Arguments: cache root, built-in root, content URL, public key, bundle key byte.
/// </summary>
public static class UpdateProgram
{
    public static int Main(string[] args)
    {
        var settings = new ContentSettings
        {
            ContentPublicKey = args[3],
            BundleKeyByte = byte.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture),
            BuiltinPackageFolder = args[1],
        };
        using var system = new AssetPackageSystem(settings, args[0]);
        var package = system.CreatePackage("P1");
        if (!Run(system, package.Initialize(PackageMode.Host, new PackageServices { Remote = new RemoteBaseUrls(args[2], args[2]) })))
            return 1;
        var version = package.RequestPackageVersion();
        if (!Run(system, version))
            return 1;
        AtomicFile.WriteAllText(package.Paths.CacheVersionFile, version.PackageVersion!);
        Console.WriteLine("version " + version.PackageVersion);
        if (!Run(system, package.UpdateManifest(version.PackageVersion!)))
            return 1;
        Console.WriteLine("manifest");
        var downloader = package.CreateDownloaderForAll(1, 0);
        downloader.FileBegin = (file, _) => Console.WriteLine("file " + file);
        downloader.BeginDownload();
        while (!downloader.IsDone)
            Step(system);
        Console.WriteLine(downloader.Status == OperationStatus.Succeeded ? "done" : "failed " + downloader.Error);
        return downloader.Status == OperationStatus.Succeeded ? 0 : 1;
    }

    private static bool Run(AssetPackageSystem system, PackageOperation operation)
    {
        while (!operation.IsDone)
            Step(system);
        if (operation.Status != OperationStatus.Succeeded)
            Console.WriteLine("failed " + operation.Error);
        return operation.Status == OperationStatus.Succeeded;
    }

    private static void Step(AssetPackageSystem system)
    {
        system.Update();
        Thread.Sleep(1);
    }
}
