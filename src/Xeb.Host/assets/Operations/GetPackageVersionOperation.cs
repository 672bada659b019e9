/*
 * Picks one version file, cached or built-in, and reads it through a LocalFileWork that OnUpdate
 * polls. The choice is made once, and the step remembers it for later updates. A successful read
 * fills PackageVersion; a failed one, such as a file over 256 bytes, passes on its error text.
 */
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The package version in use on this device: the cached version file's when there is one (an unreadable one
/// fails; the built-in file is then not tried), else the built-in one's.</summary>
[Replaceable]
public sealed class GetPackageVersionOperation(string packageName) : CustomOperation
{
    private enum ESteps
    {
        None = 0,
        CheckExist = 1,
        GetCachePackageVersion = 2,
        GetBuildinPackageVersion = 3,
        Done = 4,
    }

    private readonly string _packageName = packageName;
    private LocalFileWork<string>? _webFileRequestOp;
    private ESteps _steps = ESteps.None;

    public string? PackageVersion { get; private set; }

    protected override void OnStart() => _steps = ESteps.CheckExist;

    protected override void OnUpdate()
    {
        // The chosen step is handled by the next block in this same call, so the read starts
        // without waiting for another update.
        if (_steps == ESteps.CheckExist)
            _steps = File.Exists(Paths.CacheVersionFile) ? ESteps.GetCachePackageVersion : ESteps.GetBuildinPackageVersion;

        if (_steps is ESteps.GetCachePackageVersion or ESteps.GetBuildinPackageVersion)
        {
            var file = _steps == ESteps.GetCachePackageVersion ? Paths.CacheVersionFile : Paths.BuiltinVersionFile;
            _webFileRequestOp ??= new LocalFileWork<string>(cancel => LocalFileWork<string>.ReadVersion(file, cancel));
            if (!_webFileRequestOp.IsDone)
                return;
            _steps = ESteps.Done;
            if (_webFileRequestOp.Succeeded)
            {
                PackageVersion = _webFileRequestOp.Result;
                Succeed();
            }
            else
            {
                Fail(_webFileRequestOp.Error);
            }
        }
    }

    /// <summary>
    /// Looked up anew at each use; throws while no package system has been set.
    /// </summary>
    private PackagePaths Paths => AssetPackages.PathsOf(_packageName);
}
