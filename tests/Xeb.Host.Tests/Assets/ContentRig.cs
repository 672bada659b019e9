using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Testing;
using Xeb.Tools.Packing;

namespace Xeb.Host.Tests.Assets;

/// <summary>
/// A real packed package behind the asset layer: the files are packed with the real packer and a test signing key, every
/// bundle ships built in, and the package system steps in the test game's loop. The asset layer's caches start empty.
/// </summary>
public sealed class ContentRig : IDisposable
{
    public const byte KeyByte = 0x6B;

    /// <summary>The default pack settings: every bundle ships built in.</summary>
    public const string ShipEverything = """{"shipped":[""]}""";

    private static readonly ECDsa SigningKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly TempFolder folder = new();

    public ContentRig(IReadOnlyDictionary<string, string> files, PackageMode mode = PackageMode.Offline, string? serverUrl = null,
        IReadOnlyDictionary<string, byte[]>? binaryFiles = null, float frameTime = 1f / 60f, string packJson = ShipEverything)
    {
        Game = new TestGame(frameTime);
        Preferences = new PreferenceScope();
        DebugUtils.Reload();
        LocalSaveManager.Instance.Init();
        ResetAssetLayer();
        Logs = new LogCapture();

        var content = folder["content"];
        foreach (var (address, text) in files)
        {
            var path = Path.Combine(content, address);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        foreach (var (address, bytes) in binaryFiles ?? new Dictionary<string, byte[]>())
        {
            var path = Path.Combine(content, address);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }

        File.WriteAllText(Path.Combine(content, "pack.json"), packJson);
        Packer.Default().Pack(content, ServerFolder, SigningKey, Encoding.ASCII.GetBytes(ContentSettings.DefaultScriptKey), KeyByte,
            builtinRoot: folder["builtin"]);

        var settings = new ContentSettings
        {
            ContentPublicKey = Convert.ToBase64String(SigningKey.ExportSubjectPublicKeyInfo()),
            BundleKeyByte = KeyByte,
            BuiltinPackageFolder = folder["builtin"],
        };
        System = new AssetPackageSystem(settings, folder["cache"]);
        System.RunInLoop();
        Package = System.CreatePackage(AssetPackages.DefaultPackageName);
        System.SetDefaultPackage(Package);
        var services = new PackageServices { Remote = serverUrl is null ? null : new RemoteBaseUrls(serverUrl, serverUrl) };
        var init = Package.Initialize(mode, services);
        StepUntil(() => init.IsDone);
        Assert.True(init.Status == OperationStatus.Succeeded, init.Error);
        AssetPackages.System = System;
    }

    public TestGame Game { get; }

    public PreferenceScope Preferences { get; }

    public LogCapture Logs { get; }

    public AssetPackageSystem System { get; }

    public AssetPackage Package { get; }

    public string ServerFolder => folder["server"];

    public string Folder(string relative) => folder[relative];

    /// <summary>Steps frames until the condition holds, yielding the thread between frames for the package's workers;
    /// fails after 30 seconds rather than hang.</summary>
    public void StepUntil(Func<bool> condition)
    {
        var clock = global::System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
                throw new TimeoutException("the condition did not hold within 30 seconds");
            Game.Step();
            Thread.Yield();
        }
    }

    /// <summary>Gives every cache of the registry a fresh, empty instance, as at the start of a run.</summary>
    public static void ResetAssetLayer()
    {
        foreach (var field in typeof(AssetManager).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.FieldType == typeof(bool))
                field.SetValue(null, false);
            else if (field.FieldType.Name.StartsWith("AA_Assets_", StringComparison.Ordinal))
                field.SetValue(null, Activator.CreateInstance(field.FieldType));
        }

        AssetHelper.assetConfig = null;
        PatchManager.Instance.isAlreadySetted = false;
        PatchManager.Instance.downloadDoneAssetTypes.Clear();
    }

    public void Dispose()
    {
        AssetPackages.System = null;
        ResetAssetLayer();
        Logs.Dispose();
        System.Dispose();
        Preferences.Dispose();
        DebugUtils.Reload();
        Game.Dispose();
        folder.Dispose();
    }
}
