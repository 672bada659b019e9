namespace Xeb.Engine;

/// <summary>
/// The asset package system: its packages, the operations it steps, and the one HTTP client its downloads share.
/// <see cref="Update"/> runs once a frame on the main thread (<see cref="RunInLoop"/> makes the frame loop call it); every
/// callback of its packages, loads, operations and downloaders runs inside it. Dispose of it to close the open bundles
/// and stop the downloads.
/// </summary>
public sealed class AssetPackageSystem : IDisposable, IFrameSystem
{
    private FramePhase? loopPhase;
    private readonly Dictionary<string, AssetPackage> packages = new(StringComparer.Ordinal);

    // Stepped from a copy, so that a callback may make or remove a package during a frame.
    private AssetPackage[] stepped = [];

    /// <param name="settings">The content settings; validated here.</param>
    /// <param name="cacheRoot">The cache folder in the application's data folder; packages get sub-folders.</param>
    /// <param name="applicationFolder">What a relative built-in package folder is relative to; default: the program's folder.</param>
    /// <param name="handler">The HTTP handler downloads go through; default: sockets with the settings' connection limit.</param>
    public AssetPackageSystem(ContentSettings settings, string cacheRoot, string? applicationFolder = null, HttpMessageHandler? handler = null)
    {
        var errors = settings.Validate();
        if (errors.Count > 0)
            throw new ArgumentException(string.Join("; ", errors), nameof(settings));
        Settings = settings;
        CacheRoot = Path.GetFullPath(cacheRoot);
        BuiltinRoot = Path.GetFullPath(Path.Combine(applicationFolder ?? AppContext.BaseDirectory, settings.BuiltinPackageFolder));
        Http = new HttpClient(handler ?? new SocketsHttpHandler
        {
            MaxConnectionsPerServer = settings.DownloadConnections,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(settings.DownloadStallSeconds),
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public ContentSettings Settings { get; }

    public string CacheRoot { get; }

    public string BuiltinRoot { get; }

    /// <summary>Frames stepped so far.</summary>
    public int Frame { get; private set; }

    /// <summary>The package that callers without a name use; null until set.</summary>
    public AssetPackage? DefaultPackage { get; private set; }

    /// <summary>Turns bundle entries into asset objects; by default the engine's asset readers.</summary>
    public IAssetDecoder Decoder { get; set; } = new EngineAssetDecoder();

    /// <summary>Loads scene assets into the scenes; by default through the scene manager.</summary>
    public IPackageSceneLoader? SceneLoader { get; set; } = new SceneManagerLoader();

    /// <summary>Raised on the main thread or a worker with a line also written to the log as a warning (a damaged file
    /// set aside, say).</summary>
    public event Action<string>? Warning;

    internal HttpClient Http { get; }

    internal OperationSystem Operations { get; } = new();

    /// <summary>Makes a package; a name that exists already is refused (see <see cref="RemovePackage"/>).</summary>
    public AssetPackage CreatePackage(string name)
    {
        PackageNames.RequireSafe(name, "package name");
        if (packages.ContainsKey(name))
            throw new InvalidOperationException($"package '{name}' exists already");
        var package = new AssetPackage(this, name);
        packages.Add(name, package);
        stepped = [.. packages.Values];
        return package;
    }

    public bool TryGetPackage(string name, out AssetPackage package) => packages.TryGetValue(name, out package!);

    public AssetPackage GetPackage(string name) =>
        packages.TryGetValue(name, out var package) ? package : throw new KeyNotFoundException($"no package '{name}'");

    /// <summary>Closes a package and forgets it, so that it can be made again.</summary>
    public bool RemovePackage(string name)
    {
        if (!packages.Remove(name, out var package))
            return false;
        stepped = [.. packages.Values];
        if (ReferenceEquals(DefaultPackage, package))
            DefaultPackage = null;
        package.Dispose();
        return true;
    }

    public void SetDefaultPackage(AssetPackage package)
    {
        if (!packages.TryGetValue(package.Name, out var known) || !ReferenceEquals(known, package))
            throw new ArgumentException($"package '{package.Name}' is not one of this system's", nameof(package));
        DefaultPackage = package;
    }

    /// <summary>Runs a caller's operation: it begins in the next frame and is stepped each frame until done.</summary>
    public T StartOperation<T>(T operation)
        where T : CustomOperation
    {
        Operations.Add(operation);
        return operation;
    }

    /// <summary>Has the frame loop step the system in <paramref name="phase"/> of every frame, after the routines of the
    /// Frame phase by default, so that a routine waiting for a load resumes in the frame after it finished.</summary>
    public void RunInLoop(FramePhase phase = FramePhase.Frame)
    {
        if (loopPhase is { } previous)
            GameLoop.RemoveSystem(previous, this);
        GameLoop.AddSystem(phase, this);
        loopPhase = phase;
    }

    void IFrameSystem.Step(FramePhase phase) => Update();

    /// <summary>One frame of package work: operations, then each package's loads and downloaders.</summary>
    public void Update()
    {
        Frame++;
        Operations.Update();
        foreach (var package in stepped)
            package.Update(Frame);
    }

    public void Dispose()
    {
        if (loopPhase is { } phase)
            GameLoop.RemoveSystem(phase, this);
        loopPhase = null;
        Operations.AbortAll();
        foreach (var package in packages.Values)
            package.Dispose();
        packages.Clear();
        stepped = [];
        DefaultPackage = null;
        Http.Dispose();
    }

    internal void Warn(string message)
    {
        Log.Warning(message);
        Warning?.Invoke(message);
    }
}
