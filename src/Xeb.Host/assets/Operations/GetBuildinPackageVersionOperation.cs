/*
 * Reads the built-in version file in a background job that OnUpdate polls, ending in success with
 * PackageVersion filled or in failure with the job's error text.
 */
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The package version that ships in the application (the built-in version file's).</summary>
[Replaceable]
public sealed class GetBuildinPackageVersionOperation(string packageName) : CustomOperation
{
    private enum ESteps
    {
        None = 0,
        GetPackageVersion = 1,
        Done = 2,
    }

    private readonly string _packageName = packageName;
    private LocalFileWork<string>? _versionFileRequestOp;
    private ESteps _steps = ESteps.None;

    /// <summary>
    /// Null until the read succeeds, and still null after a failure, so use it only once the
    /// operation has succeeded.
    /// </summary>
    public string? PackageVersion { get; private set; }

    protected override void OnStart() => _steps = ESteps.GetPackageVersion;

    protected override void OnUpdate()
    {
        if (_steps != ESteps.GetPackageVersion)
            return;
        var file = AssetPackages.PathsOf(_packageName).BuiltinVersionFile;
        // Starts the read once; later updates find the field set and just poll the same job.
        _versionFileRequestOp ??= new LocalFileWork<string>(cancel => LocalFileWork<string>.ReadVersion(file, cancel));
        if (!_versionFileRequestOp.IsDone)
            return;
        _steps = ESteps.Done;
        if (_versionFileRequestOp.Succeeded)
        {
            PackageVersion = _versionFileRequestOp.Result;
            Succeed();
        }
        else
        {
            Fail(_versionFileRequestOp.Error);
        }
    }
}
