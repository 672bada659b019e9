using System.Text.Json;

namespace Xeb.Engine;

/// <summary>
/// Teaches the content readers the sound assets: <c>.wav</c> and <c>.ogg</c> clips, <c>.mixer</c> JSON (see
/// <see cref="AudioMixer"/>), and <c>.mixergroup</c> JSON naming one group of a mixer. A clip that cannot be decoded is
/// logged and read as no asset, so that it plays as silence.
/// </summary>
public static class AudioAssets
{
    private static bool registered;

    public static void Register()
    {
        if (registered)
            return;
        registered = true;
        AssetReaders.Register(typeof(AudioClip), ReadClip, ".wav", ".ogg");
        AssetReaders.Register(typeof(AudioMixer), static data => ContentSerializer.ReadAsset(data.Text, data.Address, data.Resolver, typeof(AudioMixer)), ".mixer");
        AssetReaders.Register(typeof(AudioMixerGroup), ReadGroup, ".mixergroup");
    }

    private static AudioClip? ReadClip(AssetData data)
    {
        try
        {
            return data.Address.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) || data.Bytes.AsSpan().StartsWith("OggS"u8)
                ? OggDecoder.Decode(data.Name, data.Bytes)
                : WavDecoder.Decode(data.Name, data.Bytes);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            Log.Error($"audio: cannot decode '{data.Address}': {e.Message}");
            return null;
        }
    }

    private static AudioMixerGroup? ReadGroup(AssetData data)
    {
        string mixerAddress, groupName;
        try
        {
            using var document = JsonDocument.Parse(data.Bytes);
            mixerAddress = document.RootElement.GetProperty("mixer").GetString() ?? string.Empty;
            groupName = document.RootElement.GetProperty("group").GetString() ?? string.Empty;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new ContentFormatException(data.Address, "$", "a mixer group names \"mixer\" and \"group\": " + e.Message, e);
        }

        var mixer = data.Resolver.Load<AudioMixer>(mixerAddress)
            ?? throw new ContentFormatException(data.Address, "$.mixer", $"no mixer at '{mixerAddress}'");
        return mixer.FindGroup(groupName) ?? throw new ContentFormatException(data.Address, "$.group", $"mixer '{mixerAddress}' has no group '{groupName}'");
    }
}
