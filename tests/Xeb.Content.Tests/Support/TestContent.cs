using System.Security.Cryptography;
using System.Text;
using Xeb.Engine;
using Xeb.Tools.Packing;

namespace Xeb.Content.Tests.Support;

/// <summary>A content folder written from address/text pairs and packed with the real packer and a test signing key.</summary>
public sealed class TestContent
{
    public const byte KeyByte = 0x6B;

    public static readonly ECDsa SigningKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public static readonly byte[] ScriptKey = Encoding.ASCII.GetBytes(ContentSettings.DefaultScriptKey);

    public static ContentSettings Settings(double stallSeconds = 30) => new()
    {
        ContentPublicKey = Convert.ToBase64String(SigningKey.ExportSubjectPublicKeyInfo()),
        BundleKeyByte = KeyByte,
        DownloadStallSeconds = stallSeconds,
    };

    /// <summary>Writes the files into <paramref name="folder"/> (replacing what was there) and packs them into
    /// <paramref name="output"/>, and the shipped ones into <paramref name="builtinRoot"/> when given.</summary>
    public static PackResult Pack(string folder, string output, IReadOnlyDictionary<string, string> files, string? builtinRoot = null,
        string? version = null)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        foreach (var (address, text) in files)
        {
            var path = Path.Combine(folder, address);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        return Packer.Default().Pack(folder, output, SigningKey, ScriptKey, KeyByte, version, builtinRoot);
    }

    /// <summary>A small game's worth of content: tables, a load list, scripts in two folders, a template and a picture.</summary>
    public static Dictionary<string, string> Sample(string mark) => new()
    {
        ["Json/Language.json"] = $$"""{"datas":[{"id":1,"text":"{{mark}}"}]}""",
        ["Load/Load.asset"] = """{"assetNames":["Lua/Main.lua.txt","UI/Panels/Login.template"]}""",
        ["Lua/Main.lua"] = $"return \"{mark}\"",
        ["Lua/Game/Util.lua"] = "local M = {} function M.add(a, b) return a + b end return M",
        ["UI/Panels/Login.template"] = """{"name":"Login","components":[{"$type":"Xeb.Content.Tests.Support.Badge","Picture":"UI/Sprites/Button.png"}]}""",
        ["UI/Sprites/Button.png"] = "not really a picture",
        ["pack.json"] = """{"tags":{"UI/Sprites/":["patch"]},"shipped":["Json/","Load/"]}""",
    };

    public static string Decipher(TextAsset asset) => Encoding.UTF8.GetString(ScriptCipher.Decipher(asset.Bytes, ScriptKey));
}
