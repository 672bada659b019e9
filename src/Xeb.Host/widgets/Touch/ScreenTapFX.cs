using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Plays a copy of <see cref="fxSample"/> at every press on the screen, one per touch that began (or per press of the
/// first mouse button where no touch began), inside <see cref="fxContainer"/>; each copy is hidden and pooled again
/// after <see cref="fxLifeTime"/> seconds of game time, so none expire while the game is paused.
/// </summary>
[Replaceable]
public class ScreenTapFX : Component
{
    /// <summary>The effect object to copy; hidden while it serves as the sample.</summary>
    public SceneObject? fxSample;

    /// <summary>Seconds of game time an effect plays.</summary>
    public float fxLifeTime = 1;

    /// <summary>The rectangle the effects are placed in.</summary>
    public RectTransform? fxContainer;

    /// <summary>The camera for the screen-to-container conversion; none takes the point as world x, y.</summary>
    public Camera? fxRenderCamera;

    [NonSerialized]
    public Queue<SceneObject> pool = new(20);

    [NonSerialized]
    public List<SceneObject> activatedFXList = [];

    // Start times, parallel to activatedFXList.
    private readonly List<float> startTimes = [];
    private CameraView? view;

    protected override void OnCreated()
    {
        if (!fxSample.Exists())
        {
            Log.Error("没有找到屏幕特效", this);
            Enabled = false;
            return;
        }

        fxSample!.SetActive(false);
    }

    protected override void OnFrame()
    {
        Expire();
        var began = 0;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began)
                continue;
            began++;
            Play(touch.Position);
        }

        // The mouse is also a touch; only a press that no touch reported plays here.
        if (began == 0 && Input.GetMouseButtonDown(0))
            Play(new Vector2(Input.MousePosition.X, Input.MousePosition.Y));
    }

    protected override void OnDestroyed()
    {
        pool.Clear();
        activatedFXList.Clear();
        startTimes.Clear();
    }

    private void Expire()
    {
        var now = Time.GameTime;
        for (var i = activatedFXList.Count - 1; i >= 0; i--)
        {
            if (now - startTimes[i] <= fxLifeTime)
                continue;
            var fx = activatedFXList[i];
            activatedFXList.RemoveAt(i);
            startTimes.RemoveAt(i);
            if (!fx.Exists())
                continue;
            fx.SetActive(false);
            pool.Enqueue(fx);
        }
    }

    private void Play(Vector2 screenPoint)
    {
        if (!fxSample.Exists() || !fxContainer.Exists())
            return;
        var fx = TakeIdle() ?? EngineObject.Instantiate(fxSample!);
        activatedFXList.Add(fx);
        startTimes.Add(Time.GameTime);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(fxContainer!, screenPoint, CameraOf(), out var p);
        fx.Transform.SetParent(fxContainer, true);
        if (fx.Transform is RectTransform rect)
            rect.AnchoredPosition3D = new Vector3(p.X, p.Y, 0);
        else
            fx.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        fx.SetActive(true);
    }

    private SceneObject? TakeIdle()
    {
        while (pool.Count > 0)
        {
            var fx = pool.Dequeue();
            if (fx.Exists())
                return fx;
        }

        return null;
    }

    private CameraView? CameraOf()
    {
        if (!fxRenderCamera.Exists())
            return null;
        if (view == null || view.Camera != fxRenderCamera)
            view = new CameraView(fxRenderCamera!);
        return view;
    }
}
