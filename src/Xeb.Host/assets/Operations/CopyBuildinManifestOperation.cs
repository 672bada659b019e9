/*
 * Fills a version's gaps in the cache step by step: OnStart arms the first step, and each OnUpdate
 * goes on as far as it can without waiting. The hash file is settled before the manifest, and each
 * copy runs as a LocalFileWork on the thread pool, which OnUpdate polls. The operation succeeds
 * once both files are present, or fails with the copy's error text.
 */
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>Makes sure the cache holds the hash file and the manifest of a version, copying the built-in ones that are
/// missing (by temporary file and rename). Files already cached are never overwritten.</summary>
[Replaceable]
public sealed class CopyBuildinManifestOperation(string packageName, string packageVersion) : CustomOperation
{
    private enum ESteps
    {
        None = 0,
        CheckHashFile = 1,
        UnpackHashFile = 2,
        CheckManifestFile = 3,
        UnpackManifestFile = 4,
        Done = 5,
    }

    private readonly string _packageName = packageName;
    private readonly string _packageVersion = packageVersion;
    private LocalFileWork<bool>? _hashFileRequestOp;
    private LocalFileWork<bool>? _manifestFileRequestOp;
    private ESteps _steps = ESteps.None;

    protected override void OnStart() => _steps = ESteps.CheckHashFile;

    protected override void OnUpdate()
    {
        var paths = AssetPackages.PathsOf(_packageName);
        if (_steps == ESteps.CheckHashFile)
            _steps = File.Exists(paths.CacheHashFile(_packageVersion)) ? ESteps.CheckManifestFile : ESteps.UnpackHashFile;

        // A cached hash file skips this block but not the manifest check, so a cache holding just
        // one of the two files gets the other.
        if (_steps == ESteps.UnpackHashFile)
        {
            var from = paths.BuiltinHashFile(_packageVersion);
            var to = paths.CacheHashFile(_packageVersion);
            // Starts the copy on the first pass only; without the null check every update would
            // start another copy.
            _hashFileRequestOp ??= new LocalFileWork<bool>(cancel => LocalFileWork<bool>.Copy(from, to, cancel));
            if (!_hashFileRequestOp.IsDone)
                return;
            if (!_hashFileRequestOp.Succeeded)
            {
                // A failed hash copy ends the operation before the manifest is looked at.
                _steps = ESteps.Done;
                Fail(_hashFileRequestOp.Error);
                return;
            }

            _steps = ESteps.CheckManifestFile;
        }

        if (_steps == ESteps.CheckManifestFile)
        {
            if (File.Exists(paths.CacheManifestFile(_packageVersion)))
            {
                _steps = ESteps.Done;
                Succeed();
                return;
            }

            _steps = ESteps.UnpackManifestFile;
        }

        if (_steps == ESteps.UnpackManifestFile)
        {
            var from = paths.BuiltinManifestFile(_packageVersion);
            var to = paths.CacheManifestFile(_packageVersion);
            _manifestFileRequestOp ??= new LocalFileWork<bool>(cancel => LocalFileWork<bool>.Copy(from, to, cancel));
            if (!_manifestFileRequestOp.IsDone)
                return;
            // Done is set whether the copy worked or not, so a later update matches no step and
            // reports nothing twice.
            _steps = ESteps.Done;
            if (_manifestFileRequestOp.Succeeded)
                Succeed();
            else
                Fail(_manifestFileRequestOp.Error);
        }
    }
}
