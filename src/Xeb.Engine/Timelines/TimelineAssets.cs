namespace Xeb.Engine;

/// <summary>
/// Teaches the content readers the timeline assets: <c>.timeline</c> JSON (a <see cref="TimelineAsset"/>) and
/// <c>.skeleton</c> JSON (a <see cref="SkeletonData"/>); the root <c>$type</c> may be left out. Tracks, clip assets and
/// markers are records chosen by their own <c>$type</c>, so a game's own clip types are read the same way:
/// <code>
/// { "$type": "TimelineAsset", "FixedDuration": 0,
///   "Tracks": [
///     { "$type": "AnimationTrack", "Name": "Camera rig",
///       "Clips": [ { "Start": 0, "Duration": 2, "Asset": { "$type": "AnimationClipAsset", "Clip": "Cutscenes/Pan.clip" } } ] },
///     { "$type": "VirtualCameraTrack", "Clips": [ { "Start": 0, "Duration": 3, "Asset": { "$type": "VirtualCameraShot", "Camera": { "Name": "Wide" } } } ] },
///     { "Name": "Signals", "Markers": [ { "$type": "SignalEmitter", "Time": 1.5, "Signal": "flash" } ] } ],
///   "MarkerTrack": { "Markers": [ { "Time": 0 } ] } }
/// </code>
/// A reference to a scene object (<c>"Camera": { "Name": "Wide" }</c>) is resolved by the playing director.
/// </summary>
public static class TimelineAssets
{
    private static bool registered;

    /// <summary>Registers the readers once; safe to call again.</summary>
    public static void Register()
    {
        if (registered)
            return;
        registered = true;
        AssetReaders.Register(typeof(TimelineAsset), static data => ContentSerializer.ReadAsset(data.Text, data.Address, data.Resolver, typeof(TimelineAsset)));

        // Resolvers keep one asset an address and type, so a timeline asked for as any playable asset (or by its
        // ending) is the one asked for as a timeline: a player's list and its bindings then hold the same object.
        AssetReaders.Register(typeof(PlayableAsset), static data => data.Address.EndsWith(".timeline", StringComparison.OrdinalIgnoreCase)
            ? data.Resolver.Load(data.Address, typeof(TimelineAsset))
            : ContentSerializer.ReadAsset(data.Text, data.Address, data.Resolver, typeof(PlayableAsset)), ".timeline");
        AssetReaders.Register(typeof(SkeletonData), static data => ContentSerializer.ReadAsset(data.Text, data.Address, data.Resolver, typeof(SkeletonData)), ".skeleton");
    }
}
