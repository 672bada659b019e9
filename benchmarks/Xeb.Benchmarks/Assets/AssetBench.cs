/*
 * Writes small Lua modules into a temporary folder, packs and signs them, and opens the result as
 * an offline package. The package system is then published for the script host, which requires
 * every module once under the stopwatch, and a typed cache is asked for one asset again and again
 * to count its bytes. Teardown runs backwards: the host's scene object goes first, then the
 * published system is cleared and disposed, and last the folder is deleted.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Lua;
using Xeb.Tools.Packing;

namespace Xeb.Benchmarks.Assets;

/// <summary>
/// The asset layer over a real packed package: requiring 1,500 enciphered modules from 15 folders through the script
/// host's loader (each bundle opened once, each module deciphered once), and what a cache hit of a typed cache allocates.
/// </summary>
public sealed class AssetBench : IBenchSuite
{
    private const int Folders = 15;
    private const int ModulesPerFolder = 100;

    public string Name => "assets";

    public void Run(Report report)
    {
        var root = Directory.CreateTempSubdirectory("xeb-bench-assets-").FullName;
        try
        {
            // Kept in a method of its own so that its using declarations have disposed the package
            // system before the folder is deleted.
            RunIn(root, report);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void RunIn(string root, Report report)
    {
        using var signing = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var content = Path.Combine(root, "content");
        for (var folder = 0; folder < Folders; folder++)
        {
            for (var module = 0; module < ModulesPerFolder; module++)
            {
                // The path fixes the name required later: Lua/F3/M7.lua is asked for as F3.M7.
                var path = Path.Combine(content, "Lua", "F" + folder, "M" + module + ".lua");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, $"local M = {{ id = {module} }} function M.add(a, b) return a + b + {module} end return M");
            }
        }

        File.WriteAllText(Path.Combine(content, "pack.json"), """{"shipped":[""]}""");
        Packer.Default().Pack(content, Path.Combine(root, "server"), signing, Encoding.ASCII.GetBytes(ContentSettings.DefaultScriptKey), 0x6B,
            builtinRoot: Path.Combine(root, "builtin"));
        // These settings must match the pack above: the public half of the key pair that signed
        // it, and the same builtin folder.
        var settings = new ContentSettings
        {
            ContentPublicKey = Convert.ToBase64String(signing.ExportSubjectPublicKeyInfo()),
            BuiltinPackageFolder = Path.Combine(root, "builtin"),
        };

        using var system = new AssetPackageSystem(settings, Path.Combine(root, "cache"));
        var package = system.CreatePackage(AssetPackages.DefaultPackageName);
        system.SetDefaultPackage(package);
        var init = package.Initialize(PackageMode.Offline, new PackageServices { Decryption = new FileStreamDecryption() });
        // Initialization is driven from here by calling Update until it is done; the yield lets
        // other threads run in between.
        while (!init.IsDone)
        {
            system.Update();
            Thread.Yield();
        }

        AssetPackages.System = system;
        var entrance = LuaEntrance.Instance;
        entrance.Init();
        try
        {
            var clock = Stopwatch.StartNew();
            // All 1,500 names differ, so no require in this loop repeats an earlier one.
            for (var folder = 0; folder < Folders; folder++)
            {
                for (var module = 0; module < ModulesPerFolder; module++)
                    entrance.Require("F" + folder + ".M" + module);
            }

            report.Figure("require_1500_modules_ms", clock.Elapsed.TotalMilliseconds, "ms");
            report.Figure("bundles_open_after_requires", package.ResidentBundleCount);

            var cache = new AA_Assets_TextAsset();
            // The first call loads the asset and the second runs the hit path once, so the counted
            // loop holds only warmed-up hits.
            cache.GetSync("Lua/F0/M0.lua.txt");
            cache.GetSync("Lua/F0/M0.lua.txt");
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10_000; i++)
                cache.GetSync("Lua/F0/M0.lua.txt");
            report.Figure("cache_hit_bytes", (GC.GetAllocatedBytesForCurrentThread() - before) / 10_000.0, "B");
        }
        finally
        {
            EngineObject.DestroyImmediate(entrance.SceneObject);
            AssetPackages.System = null;
        }
    }
}
