using System.Globalization;
using Xeb.Engine;

namespace Xeb.Client;

/// <summary>
/// Logs every tap with its logical screen position and the nearest renderer under it, as seen by the camera beside it:
/// "tap at (x, y) on Name" (or "on nothing").
/// </summary>
public sealed class TapLog : Component
{
    private readonly List<Renderer> renderers = [];
    private readonly List<Renderer> found = [];

    protected override void OnFrame()
    {
        var camera = GetComponent<Camera>();
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began)
                continue;

            var hit = camera.Exists() ? Under(camera, touch.Position.X, touch.Position.Y) : null;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"tap at ({touch.Position.X:0}, {touch.Position.Y:0}) on {hit?.SceneObject.Name ?? "nothing"}"));
        }
    }

    private Renderer? Under(Camera camera, float x, float y)
    {
        var ray = camera.ScreenPointToRay(new System.Numerics.Vector3(x, y, 0));
        renderers.Clear();
        var scene = SceneManager.ActiveScene;
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(found);
            renderers.AddRange(found);
        }

        Renderer? nearest = null;
        var best = float.MaxValue;
        foreach (var renderer in renderers)
        {
            if (renderer.Bounds.IntersectRay(ray, out var distance) && distance < best)
            {
                best = distance;
                nearest = renderer;
            }
        }

        return nearest;
    }
}
