namespace Xeb.Engine;

/// <summary>How a package finds its content.</summary>
public enum PackageMode
{
    /// <summary>Built-in files, then cached ones, then the content server.</summary>
    Host = 0,

    /// <summary>Built-in files only; nothing is downloaded.</summary>
    Offline = 1,
}
