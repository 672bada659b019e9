using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>Writes the version as the whole cached version file, by temporary file and rename; a version that is not one
/// plain name, or a write that fails, fails the operation and leaves the old file.</summary>
[Replaceable]
public sealed class SavePackageVersionOperation(string packageName, string packageVersion) : CustomOperation
{
    private enum ESteps
    {
        None = 0,
        SavePackageVersion = 1,
        Done = 2,
    }

    private readonly string _packageName = packageName;
    private readonly string _packageVersion = packageVersion;
    private ESteps _steps = ESteps.None;

    protected override void OnStart() => _steps = ESteps.SavePackageVersion;

    protected override void OnUpdate()
    {
        if (_steps != ESteps.SavePackageVersion)
            return;
        _steps = ESteps.Done;
        try
        {
            PackageNames.RequireSafe(_packageVersion, "package version");
            AtomicFile.WriteAllText(AssetPackages.PathsOf(_packageName).CacheVersionFile, _packageVersion);
            Succeed();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PackageFormatException)
        {
            Fail(e.Message);
        }
    }
}
