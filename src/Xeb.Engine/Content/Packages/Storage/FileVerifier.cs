/*
 * Compares a bundle's file with its manifest entry by length first and hashes it only when the
 * length fits, and turns a missing or unreadable file into a reason text rather than an exception.
 */
using System.Buffers;
using System.Security.Cryptography;

namespace Xeb.Engine;

/// <summary>Checks a stored file against the size and SHA-256 its manifest gives.</summary>
internal static class FileVerifier
{
    /// <summary>Null when the file matches; otherwise why not.</summary>
    public static string? Check(string path, BundleInfo bundle)
    {
        try
        {
            // Buffer size 1 turns off the stream's own buffering, since the loop below already
            // reads into a rented buffer of at least 64 KiB.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (file.Length != bundle.Size)
                return $"bundle '{bundle.Name}' has {file.Length} bytes, not {bundle.Size}";
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var buffer = ArrayPool<byte>.Shared.Rent(1 << 16);
            try
            {
                int n;
                // A read may fill only part of the buffer, so just the n bytes it gave are hashed;
                // 0 means the end of the file.
                while ((n = file.Read(buffer, 0, buffer.Length)) > 0)
                    hash.AppendData(buffer, 0, n);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }

            // SHA-256 gives 256 bits, which are 32 bytes.
            Span<byte> digest = stackalloc byte[32];
            hash.GetHashAndReset(digest);
            return digest.SequenceEqual(bundle.Sha256) ? null : $"bundle '{bundle.Name}' does not match its SHA-256";
        }
        catch (FileNotFoundException)
        {
            return $"bundle '{bundle.Name}' is missing";
        }
        catch (IOException e)
        {
            return $"bundle '{bundle.Name}' cannot be read: {e.Message}";
        }
        catch (UnauthorizedAccessException e)
        {
            return $"bundle '{bundle.Name}' cannot be read: {e.Message}";
        }
    }
}
