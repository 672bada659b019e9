using System.Diagnostics.CodeAnalysis;
using Xeb.Engine;

/// <summary>
/// Where sound tasks get their clips, by the row's asset name: an address such as "Audio/Click.wav", or a bare name
/// looked up as "Audio/NAME.ogg", then "Audio/NAME.wav". Clips come from <see cref="Resolver"/> (the content's assets; the
/// client's built-in folder until the start-up sets it) and are shared. Main thread only.
/// </summary>
public static class AudioClipCache
{
    private static IAssetResolver? resolver;

    /// <summary>Setting null goes back to the built-in folder.</summary>
    [AllowNull]
    public static IAssetResolver Resolver
    {
        get => resolver ?? BuiltinResources.Resolver;
        set => resolver = value;
    }

    /// <summary>True when the audio content is all local, so that sounds load at once rather than in a later frame.</summary>
    public static bool IsLocal { get; set; } = true;

    /// <summary>The clip, or null when it is missing or cannot be decoded (the decoder logs that).</summary>
    public static AudioClip? Load(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        AudioAssets.Register();
        if (Path.HasExtension(name))
            return Resolver.Load<AudioClip>(name);
        return Resolver.Load<AudioClip>("Audio/" + name + ".ogg") ?? Resolver.Load<AudioClip>("Audio/" + name + ".wav");
    }

    /// <summary>Answers <paramref name="done"/> in a later frame's Frame phase, on the main thread.</summary>
    public static void LoadAsync(string name, Action<AudioClip?> done) => GameLoop.Post(() => done(Load(name)));
}
