/*
 * Tests the package manifest from signing to validation. A sample manifest goes through encoding,
 * compression and back, and must keep its content and its lookups. Damaged or wrongly signed
 * bytes, unsafe bundle names, dependency cycles and shared addresses must each end in
 * PackageFormatException.
 */
using System.Security.Cryptography;
using Xeb.Content.Tests.Support;
using Xeb.Engine;

namespace Xeb.Content.Tests.Format;

public sealed class ManifestCodecTests
{
    /// <summary>
    /// Each call builds a new manifest with equal content, so separate calls can be compared. The
    /// [0] in the second bundle is a dependency, given as an index into this list.
    /// </summary>
    private static PackageManifest Sample() => new("P1", "V20-test", [
        new BundleInfo("Lua", 120, SHA256.HashData("a"u8), ["builtin"], [], ["Lua/Main.lua.txt"]),
        new BundleInfo("UI_Panels", 300, SHA256.HashData("b"u8), ["builtin", "patch"], [0], ["UI/Panels/A.template", "UI/Panels/B.template"]),
    ]);

    [Fact]
    public void A_signed_manifest_survives_storage_whole()
    {
        var stored = ManifestCompression.Compress(ManifestCodec.Encode(Sample(), TestContent.SigningKey));
        var manifest = ManifestCodec.Decode(ManifestCompression.Decompress(stored), TestContent.SigningKey);

        // EncodeBody takes no key, so this compares the content without the signature.
        Assert.Equal(ManifestCodec.EncodeBody(Sample()), ManifestCodec.EncodeBody(manifest));
        Assert.True(manifest.TryGetBundleOfAddress("UI/Panels/B.template", out var panels));
        // The closure holds the bundle itself as well as what it depends on: UI_Panels is 1 and
        // needs 0, which gives [0, 1].
        Assert.Equal([0, 1], manifest.Closures[panels.Index]);
        Assert.Equal(stored, ManifestCompression.Compress(ManifestCompression.Decompress(stored)));
    }

    public static TheoryData<string> Damages => ["other key", "flipped body byte", "flipped signature byte", "cut short", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_manifest_that_is_not_exactly_what_the_key_signed_is_refused(string damage)
    {
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // For "other key" the bytes stay intact and only the signer differs, since decoding below
        // uses the usual key in all cases.
        var bytes = ManifestCodec.Encode(Sample(), damage == "other key" ? other : TestContent.SigningKey);
        bytes = damage switch
        {
            "flipped body byte" => Flip(bytes, 20),
            "flipped signature byte" => Flip(bytes, bytes.Length - 10),
            "cut short" => bytes[..(bytes.Length / 2)],
            "empty" => [],
            _ => bytes,
        };

        Assert.Throws<PackageFormatException>(() => ManifestCodec.Decode(bytes, TestContent.SigningKey));
    }

    [Theory]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("C:x", false)]
    [InlineData("a\\b", false)]
    [InlineData("", false)]
    [InlineData("V20-0489fea7f5c7ac7b", true)]
    [InlineData("Lua_Game_00ff.bundle", true)]
    public void Only_plain_names_may_become_file_names(string name, bool safe)
    {
        Assert.Equal(safe, PackageNames.IsSafe(name));
        // The constructor must refuse the same names as IsSafe, so a bundle cannot be built around
        // the check.
        if (!safe)
            Assert.Throws<PackageFormatException>(() => new BundleInfo(name, 1, new byte[32], [], [], []));
    }

    [Fact]
    public void A_dependency_cycle_or_an_address_in_two_bundles_is_refused()
    {
        var hash = new byte[32];
        // A needs index 1 and B needs index 0, which closes the loop. Names and hashes differ, so
        // that no clash between those is involved.
        Assert.Throws<PackageFormatException>(() => new PackageManifest("P1", "V1", [
            new BundleInfo("A", 1, hash, [], [1], []), new BundleInfo("B", 1, SHA256.HashData("x"u8), [], [0], [])]));
        Assert.Throws<PackageFormatException>(() => new PackageManifest("P1", "V1", [
            new BundleInfo("A", 1, hash, [], [], ["X"]), new BundleInfo("B", 1, SHA256.HashData("x"u8), [], [], ["X"])]));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // Toggling the lowest bit always changes the byte, for example 0x40 to 0x41.
        copy[at] ^= 1;
        return copy;
    }
}
