using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>
/// Map objects that fade in over <see cref="TotalTime"/> seconds of game time when they come into the map camera's view
/// (sprites and world-space rich text, tinted white with the fade's alpha). An object out of view finishes at once. The
/// state is static for the run: call <see cref="Clear"/> when a map scene is left. Main thread only.
/// </summary>
public static class MapLevelFadeIn
{
    private const float Finish = 100000f;

    public static Dictionary<SceneObject, Element> cache = new();
    public static Dictionary<SceneObject, Element> changing = new();
    public static float TotalTime = 0.3f;
    public static TimerData? timer;

    private static readonly TimerCallBack TickCallback = _ => Tick();
    private static readonly List<SceneObject> Done = [];

    /// <summary>One faded object's renderers and its fade time so far.</summary>
    public sealed class Element
    {
        public SpriteRenderer[] Renderers;
        public RichText[] RichTexts;
        public float _timeAcc;

        public Element(SceneObject obj)
        {
            var sprites = new List<SpriteRenderer>();
            obj.GetComponentsInChildren(sprites);
            Renderers = [.. sprites];
            var texts = new List<RichText>();
            obj.GetComponentsInChildren(texts);
            RichTexts = [.. texts];
            _timeAcc = 0;
            Tick(0);
        }

        public void Tick(float deltaTime)
        {
            _timeAcc += deltaTime;
            var alpha = TotalTime <= 0 ? 1 : Math.Clamp(_timeAcc / TotalTime, 0, 1);
            SetColor(new Color(1, 1, 1, alpha));
        }

        public bool IsFinish() => _timeAcc >= TotalTime;

        public void SetColor(Color color)
        {
            foreach (var renderer in Renderers)
            {
                if (renderer.Exists())
                    renderer.Color = color;
            }

            foreach (var text in RichTexts)
            {
                if (!text.Exists())
                    continue;
                text.EnableVertexGradient = true;
                text.ColorGradient = new VertexGradient { TopLeft = color, TopRight = color, BottomLeft = color, BottomRight = color };
            }
        }
    }

    /// <summary>Starts (or restarts) the object's fade when it is in view.</summary>
    public static void Add(SceneObject? obj)
    {
        if (!obj.Exists() || !IsIntersectCamera(obj))
            return;
        if (changing.TryGetValue(obj, out var element))
        {
            Restart(element);
        }
        else if (cache.Remove(obj, out element))
        {
            Restart(element);
            changing[obj] = element;
        }
        else
        {
            changing[obj] = new Element(obj);
        }

        EnableTimer(changing.Count > 0);
    }

    /// <summary>Finishes the object's fade at once.</summary>
    public static void Remove(SceneObject? obj)
    {
        if (obj != null && changing.Remove(obj, out var element))
        {
            element.Tick(Finish);
            cache[obj] = element;
        }

        EnableTimer(changing.Count > 0);
    }

    /// <summary>Called before a script scales an object in or out: one about to appear fades in, one about to vanish finishes.</summary>
    public static void WillChangeScale(SceneObject? obj, float toScale)
    {
        if (!obj.Exists())
            return;
        var scale = MathF.Abs(obj.Transform.LocalScale.X);
        if (scale < 0.01f && MathF.Abs(toScale) >= 0.01f)
            Add(obj);
        else if (scale >= 0.01f && MathF.Abs(toScale) < 0.01f)
            Remove(obj);
    }

    public static void Clear()
    {
        cache.Clear();
        changing.Clear();
    }

    /// <summary>Whether the object's position lies strictly inside the map camera's committed view area; false without a map camera.</summary>
    public static bool IsIntersectCamera(SceneObject go)
    {
        var camera = MapCamera.Instance;
        if (!camera.Exists())
            return false;
        camera.GetAreaBounds(out var minX, out var maxX, out var minY, out var maxY);
        var p = go.Transform.Position;
        return minX < p.X && p.X < maxX && minY < p.Y && p.Y < maxY;
    }

    public static void EnableTimer(bool active)
    {
        if (active && timer == null)
        {
            timer = Timer.Instance.Register(TickCallback, 0, -1, false);
        }
        else if (!active && timer != null)
        {
            Timer.Instance.UnRegister(timer, false);
            timer = null;
        }
    }

    public static void Tick()
    {
        var dt = Time.DeltaTime;
        Done.Clear();
        foreach (var (obj, element) in changing)
        {
            if (!obj.Exists())
            {
                Done.Add(obj);
                continue;
            }

            element.Tick(IsIntersectCamera(obj) ? dt : Finish);
            if (!element.IsFinish())
                continue;
            cache[obj] = element;
            Done.Add(obj);
        }

        foreach (var obj in Done)
            changing.Remove(obj);
        Done.Clear();
        if (changing.Count == 0)
            EnableTimer(false);
    }

    private static void Restart(Element element)
    {
        element._timeAcc = 0;
        element.Tick(0);
    }
}
