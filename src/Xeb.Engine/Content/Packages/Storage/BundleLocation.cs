namespace Xeb.Engine;

/// <summary>Where a bundle of the active manifest is found on this device.</summary>
public enum BundleLocation
{
    /// <summary>Neither built in nor cached: it must be downloaded.</summary>
    Missing = 0,
    Builtin = 1,
    Cached = 2,
}
