using System.Numerics;
using Xeb.Engine;

/// <summary>
/// A lightning line between two transforms, drawn anew every <see cref="noiseSpeed"/> seconds of game time by midpoint
/// displacement: each halving of <see cref="displacement"/> down to below <see cref="detail"/> doubles the segments, so the
/// defaults give 17 points. A detail of 0 or less draws a straight line, and the halvings stop at <see cref="MaxDepth"/>
/// (4,097 points) whatever the numbers. With the game stopped (time scale 0) the line keeps its shape.
/// </summary>
public class ChainLightning : Component
{
    /// <summary>The most halvings a line gets.</summary>
    public const int MaxDepth = 12;

    private static readonly Random Noise = new();

    public float detail = 1;

    public float displacement = 15;

    public Transform? startPosition;

    public Transform? endPostion;

    /// <summary>Seconds of game time between two shapes; 0 is every frame.</summary>
    public float noiseSpeed;

    public float curTime;

    public LineRenderer? _lineRender;

    public List<Vector3> _linePosList = [];

    public void Init(SceneObject? start, SceneObject? end, float detail, float displacement, float noiseSpeed)
    {
        startPosition = start.Exists() ? start.Transform : null;
        endPostion = end.Exists() ? end.Transform : null;
        this.detail = detail;
        this.displacement = displacement;
        this.noiseSpeed = noiseSpeed;
    }

    protected override void OnCreated()
    {
        _lineRender = GetComponent<LineRenderer>();
        _linePosList = [];
    }

    protected override void OnFrame()
    {
        curTime += Time.DeltaTime;
        if (Time.TimeScale == 0 || curTime < noiseSpeed)
            return;
        curTime = 0;
        _linePosList.Clear();
        var end = endPostion.Exists() ? endPostion.Position : Vector3.Zero;
        var start = startPosition.Exists() ? startPosition.Position : Vector3.Zero;
        Collect(start, end, displacement, 0);
        _linePosList.Add(end);
        if (!_lineRender.Exists())
            return;
        _lineRender.PositionCount = _linePosList.Count;
        for (var i = 0; i < _linePosList.Count; i++)
            _lineRender.SetPosition(i, _linePosList[i]);
    }

    private void Collect(Vector3 from, Vector3 to, float spread, int depth)
    {
        // "Not above" rather than "below", so that a spread that is not a number ends too.
        if (detail <= 0 || !(spread >= detail) || depth >= MaxDepth)
        {
            _linePosList.Add(from);
            return;
        }

        var middle = (from + to) / 2;
        middle.X += spread * (Noise.NextSingle() - 0.5f);
        middle.Y += spread * (Noise.NextSingle() - 0.5f);
        middle.Z += spread * (Noise.NextSingle() - 0.5f);
        Collect(from, middle, spread / 2, depth + 1);
        Collect(middle, to, spread / 2, depth + 1);
    }
}
