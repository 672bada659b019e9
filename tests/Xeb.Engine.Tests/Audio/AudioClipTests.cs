/*
 * Checks that samples survive a trip through 16-bit WAV encoding and decoding, and that corrupt
 * bytes give a logged error and a null asset instead of an exception.
 */
namespace Xeb.Engine.Tests;

public sealed class AudioClipTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_wav_file_reads_back_as_the_samples_it_was_written_from()
    {
        // Six interleaved values over 2 channels make 3 frames. The comparison allows for rounding
        // because 16-bit samples are coarser than floats.
        float[] samples = [0f, 0.5f, -0.5f, 1f, 0.25f, -1f];

        var clip = WavDecoder.Decode("tone", WavDecoder.Encode16(samples, 2, 22050));

        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(3, clip.FrameCount);
        for (var i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], clip.Samples[i], 3);
    }

    [Theory]
    [InlineData("Audio/Broken.wav")]
    [InlineData("Audio/Broken.ogg")]
    public void A_corrupt_clip_is_logged_and_loads_as_no_asset(string address)
    {
        AudioAssets.Register();
        // The tags promise a WAV but junk follows them, and the same bytes are no Ogg stream
        // either.
        var bytes = "RIFF\0\0\0\0WAVEjunkjunkjunk"u8.ToArray();

        var asset = AssetReaders.Read(new AssetData(address, bytes, BuiltinResources.Resolver), typeof(AudioClip));

        Assert.Null(asset);
        Assert.Contains(game.Logged, entry => entry.Level == LogLevel.Error && entry.Message.Contains(address));
    }
}
