/*
 * Turns a PackageManifest into signed bytes and back. Encode signs what EncodeBody writes and
 * appends the signature and its length; Decode finds both from the end, verifies them and hands
 * the body to DecodeBody. EncodeBody and DecodeBody must handle the same fields in the same order,
 * and WriteText pairs with ReadText, so a change on one side needs its match on the other. Rules
 * about the content itself, such as unique addresses and valid dependencies, are enforced by the
 * BundleInfo and PackageManifest constructors that DecodeBody calls.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Xeb.Engine;

/// <summary>
/// The manifest's bytes: a little-endian body ("XEBM", format 1, package, version, bundles) followed by an ECDSA P-256
/// signature of the body (IEEE P1363, SHA-256) and the signature's length in the last two bytes. The stored manifest file
/// is these bytes gzip-compressed (<see cref="ManifestCompression"/>).
/// </summary>
public static class ManifestCodec
{
    private const ushort Format = 1;
    private static readonly byte[] Magic = "XEBM"u8.ToArray();

    public static byte[] Encode(PackageManifest manifest, ECDsa signingKey)
    {
        var body = EncodeBody(manifest);
        var signature = signingKey.SignData(body, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        var result = new byte[body.Length + signature.Length + 2];
        body.CopyTo(result, 0);
        signature.CopyTo(result, body.Length);
        // The length goes last so that Decode can split body from signature without parsing
        // anything that is not yet verified.
        BinaryPrimitives.WriteUInt16LittleEndian(result.AsSpan(result.Length - 2), (ushort)signature.Length);
        return result;
    }

    /// <summary>Checks the signature first and parses only a signed body; throws <see cref="PackageFormatException"/>.</summary>
    public static PackageManifest Decode(ReadOnlySpan<byte> bytes, ECDsa verifyingKey)
    {
        if (bytes.Length < 2)
            throw new PackageFormatException($"manifest of {bytes.Length} bytes has no signature");
        var signatureLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes[^2..]);
        // The two length bytes count too; the sum is computed as int, so even a length of 65535
        // cannot wrap around and pass.
        if (signatureLength + 2 > bytes.Length)
            throw new PackageFormatException($"manifest signature of {signatureLength} bytes is longer than the manifest");
        // With a 1000-byte body and a 64-byte signature the input is 1066 bytes: the body is all
        // but the last 66, and the signature is the 64 bytes from position 1000.
        var body = bytes[..^(signatureLength + 2)];
        var signature = bytes.Slice(body.Length, signatureLength);
        if (!verifyingKey.VerifyData(body, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
            throw new PackageFormatException("manifest signature does not match the content public key");
        try
        {
            return DecodeBody(body);
        }
        catch (EndOfStreamException)
        {
            // BinaryReader's integer reads and ReadText signal a truncated body this way;
            // translating it lets callers handle one exception type for malformed manifests.
            throw new PackageFormatException("manifest ends in the middle of its body");
        }
    }

    /// <summary>The unsigned body alone: two manifests with equal bodies list the same bundles alike.</summary>
    public static byte[] EncodeBody(PackageManifest manifest)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(Format);
            WriteText(writer, manifest.PackageName);
            WriteText(writer, manifest.Version);
            writer.Write(manifest.Bundles.Count);
            foreach (var bundle in manifest.Bundles)
            {
                WriteText(writer, bundle.Name);
                writer.Write(bundle.Size);
                // Written without a length, unlike the arrays around it, because BundleInfo
                // accepts only 32-byte hashes and DecodeBody reads exactly 32 back.
                writer.Write(bundle.Sha256);
                writer.Write(bundle.Tags.Length);
                foreach (var tag in bundle.Tags)
                    WriteText(writer, tag);
                writer.Write(bundle.Dependencies.Length);
                // These are positions in the bundle list, so the order in which bundles are
                // written is part of their meaning; Index itself is not stored, as PackageManifest
                // assigns it again.
                foreach (var dependency in bundle.Dependencies)
                    writer.Write(dependency);
                writer.Write(bundle.Assets.Length);
                foreach (var asset in bundle.Assets)
                    WriteText(writer, asset);
            }
        }

        return stream.ToArray();
    }

    private static unsafe PackageManifest DecodeBody(ReadOnlySpan<byte> body)
    {
        // Pins the span so that a stream can read it without a copy. The pointer is valid only
        // inside this block, but the strings and arrays read from it are copies, so the manifest
        // may outlive it.
        fixed (byte* start = body)
        {
            using var stream = new UnmanagedMemoryStream(start, body.Length);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (!reader.ReadBytes(4).AsSpan().SequenceEqual(Magic))
                throw new PackageFormatException("manifest does not start with XEBM");
            var format = reader.ReadUInt16();
            if (format != Format)
                throw new PackageFormatException($"manifest format {format} is not {Format}");
            var package = ReadText(reader);
            var version = ReadText(reader);
            var count = ReadCount(reader, body.Length, "bundles");
            var bundles = new BundleInfo[count];
            for (var i = 0; i < count; i++)
            {
                var name = ReadText(reader);
                var size = reader.ReadInt64();
                if (size < 0)
                    throw new PackageFormatException($"bundle '{name}' has a negative size {size}");
                // ReadBytes returns fewer bytes at the end of the stream instead of throwing; the
                // tag count read next then fails with EndOfStreamException.
                var sha = reader.ReadBytes(32);
                var tags = new string[ReadCount(reader, body.Length, "tags")];
                for (var t = 0; t < tags.Length; t++)
                    tags[t] = ReadText(reader);
                var dependencies = new int[ReadCount(reader, body.Length, "dependencies")];
                for (var d = 0; d < dependencies.Length; d++)
                    dependencies[d] = reader.ReadInt32();
                var assets = new string[ReadCount(reader, body.Length, "assets")];
                for (var a = 0; a < assets.Length; a++)
                    assets[a] = ReadText(reader);
                bundles[i] = new BundleInfo(name, size, sha, tags, dependencies, assets);
            }

            // Leftover bytes mean that the counts and the content disagree, so the manifest is
            // refused rather than partly understood.
            if (stream.Position != body.Length)
                throw new PackageFormatException($"manifest has {body.Length - stream.Position} bytes after its last bundle");
            return new PackageManifest(package, version, bundles);
        }
    }

    /// <summary>
    /// Bounds a count before an array is allocated from it. Each counted item takes at least two
    /// bytes, so a count above the body length cannot be honest: a 500-byte body claiming 2,000,000
    /// tags fails here.
    /// </summary>
    private static int ReadCount(BinaryReader reader, int bodyLength, string what)
    {
        var count = reader.ReadInt32();
        if (count < 0 || count > bodyLength)
            throw new PackageFormatException($"manifest claims {count} {what}");
        return count;
    }

    private static void WriteText(BinaryWriter writer, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The length is stored in two bytes, so 65535 is the limit. Text beyond it has at least
        // 21,846 chars, at no more than three bytes each, so cutting 40 for the message stays in
        // range.
        if (bytes.Length > ushort.MaxValue)
            throw new PackageFormatException($"text of {bytes.Length} bytes is too long for a manifest: '{text[..40]}...'");
        writer.Write((ushort)bytes.Length);
        writer.Write(bytes);
    }

    private static string ReadText(BinaryReader reader)
    {
        var length = reader.ReadUInt16();
        var bytes = reader.ReadBytes(length);
        // A short result means the body ended inside the text; without this check a truncated
        // string would pass as a whole one.
        if (bytes.Length != length)
            throw new EndOfStreamException();
        return Encoding.UTF8.GetString(bytes);
    }
}
