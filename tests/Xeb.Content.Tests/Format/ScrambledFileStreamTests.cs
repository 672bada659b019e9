/*
 * Checks that a stream over a scrambled file returns the plain bytes whichever read method is
 * used. The constructor writes a scrambled copy of a known pattern to a temporary file, and each
 * test opens it with the same key. One test drains the whole file through every named read path;
 * the other reads across the end after a seek.
 */
using Xeb.Content.Tests.Support;
using Xeb.Engine;

namespace Xeb.Content.Tests.Format;

public sealed class ScrambledFileStreamTests : IDisposable
{
    private const byte Key = 0xA7;
    private readonly TempFolder temp = new();
    /// <summary>
    /// The cast wraps at 256: index 8 gives 255 and index 9 gives 30. At 5000 bytes the data
    /// outgrows the 1024-byte buffer, so reading takes several calls.
    /// </summary>
    private readonly byte[] plain = Enumerable.Range(0, 5000).Select(i => (byte)(i * 31 + 7)).ToArray();
    private readonly string path;

    public ScrambledFileStreamTests()
    {
        path = temp.Sub("bundle");
        // Apply works in place, so it gets a copy and plain stays as the expected result.
        var stored = plain.ToArray();
        ByteScrambler.Apply(stored, Key);
        File.WriteAllBytes(path, stored);
    }

    public void Dispose() => temp.Dispose();

    public static TheoryData<string> ReadPaths => ["array", "span", "byte", "async array", "async memory", "begin end", "copy", "copy async", "short reads"];

    [Theory]
    [MemberData(nameof(ReadPaths))]
    public async Task Every_read_path_gives_the_plain_bytes(string readPath)
    {
        using var stream = new ScrambledFileStream(path, Key);
        Assert.Equal(plain, await ReadAll(stream, readPath));
    }

    [Fact]
    public void A_read_past_a_seek_unscrambles_exactly_the_bytes_read()
    {
        using var stream = new ScrambledFileStream(path, Key);
        // Only 10 bytes remain from position 4990, so the 60 asked for yield 10, placed at 3 to
        // 12. The zeros from 13 on show that unscrambling stops at the count read.
        stream.Position = plain.Length - 10;
        var buffer = new byte[64];
        var n = stream.Read(buffer, 3, 60);

        Assert.Equal(10, n);
        Assert.Equal(plain[^10..], buffer[3..13]);
        Assert.All(buffer[13..], b => Assert.Equal(0, b));
        Assert.Throws<NotSupportedException>(() => stream.Write(buffer, 0, 1));
    }

    private static async Task<byte[]> ReadAll(Stream stream, string readPath)
    {
        var output = new MemoryStream();
        var buffer = new byte[readPath == "short reads" ? 7 : 1024];
        int n;
        switch (readPath)
        {
            case "byte":
                int b;
                // ReadByte gives -1 at the end, while 0 is ordinary data, hence the test for >= 0.
                while ((b = stream.ReadByte()) >= 0)
                    output.WriteByte((byte)b);
                break;
            case "copy":
                stream.CopyTo(output, 333);
                break;
            case "copy async":
                await stream.CopyToAsync(output, 333);
                break;
            default:
                while ((n = await ReadOnce(stream, readPath, buffer)) > 0)
                    output.Write(buffer, 0, n);
                break;
        }

        return output.ToArray();
    }

    /// <summary>
    /// "array" and "short reads" both take the last arm and differ only in buffer size. A new name
    /// without its own arm would also land there and repeat the array read.
    /// </summary>
    private static async Task<int> ReadOnce(Stream stream, string readPath, byte[] buffer) => readPath switch
    {
        "span" => stream.Read(buffer.AsSpan()),
        "async array" => await stream.ReadAsync(buffer, 0, buffer.Length),
        "async memory" => await stream.ReadAsync(buffer.AsMemory()),
        "begin end" => stream.EndRead(stream.BeginRead(buffer, 0, buffer.Length, null, null)),
        _ => stream.Read(buffer, 0, buffer.Length),
    };
}
