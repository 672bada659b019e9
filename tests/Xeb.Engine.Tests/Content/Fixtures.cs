namespace Xeb.Engine.Tests;

public enum Stance
{
    Idle,
    Guard,
    Charge,
}

/// <summary>A nested record with a reference inside, to show that records are copied and remapped.</summary>
public sealed class Waypoint
{
    public Vector3 Position;
    public float Wait;
    public Transform? Marker;
}

/// <summary>A component with one authored member of every kind the serialiser handles.</summary>
public sealed class Unit : Component
{
    public int Health = 100;
    public float Speed = 1.5f;
    public string Title = "";
    public bool Flying;
    public Stance Stance;
    public Vector3 Offset;
    public Quaternion Facing = Quaternion.Identity;
    public Color Tint = Color.White;
    public Color32 Badge;
    public Rect Area;
    public Curve? Approach;
    public Gradient? Glow;
    public int[] Levels = [];
    public List<string> Tags = [];
    public Waypoint[] Route = [];
    public SceneObject? Buddy;
    public Transform? Weapon;
    public Unit? Leader;
    public TextAsset? Notes;
    public SceneObject? Spawn;
    public SceneEvent<int> Hit = new();

    [Authored]
    private int secret = 7;

    [NonSerialized]
    public int RunTimeOnly;

    /// <summary>Members of types that content cannot hold are left out rather than breaking reads and copies.</summary>
    public Action? OnDone;

    public IComparable? Anything;

    public int Secret
    {
        get => secret;
        set => secret = value;
    }

    public int Created;
    public int LastHit;

    public void OnHit(int damage) => LastHit = damage;

    protected override void OnCreated() => Created++;
}

/// <summary>Counts frames, to show which copies step.</summary>
public sealed class Ticker : Component
{
    public int Frames;

    protected override void OnFrame() => Frames++;
}

/// <summary>A folder of content files under the test's temporary directory, removed on dispose.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "xeb-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resolver = new FolderAssetResolver(Root);
    }

    public string Root { get; }

    public FolderAssetResolver Resolver { get; }

    public void Write(string address, string text)
    {
        var path = Path.Combine(Root, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
