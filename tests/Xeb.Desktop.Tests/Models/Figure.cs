/*
 * Prepares what the model tests need: Load registers the rendering assets, writes glb bytes into
 * the test's folder and reads them back through a FolderAssetResolver, so the model is parsed from
 * a real file, while the other helpers supply a camera and a controller to go with it.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Models;

/// <summary>The test figure loaded from a folder, a camera looking at it along +z, and a controller for it.</summary>
internal static class Figure
{
    public static Model Load(string folder, string address = "Models/Figure.glb", byte[]? bytes = null)
    {
        RenderingAssets.Register();
        var path = Path.Combine(folder, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Null alone falls back to FigureModel's bytes; an empty array is written as an empty
        // file.
        File.WriteAllBytes(path, bytes ?? FigureModel.Glb());
        return new FolderAssetResolver(folder).Load<Model>(address)!;
    }

    public static Camera LookingAt(Vector3 target, float distance = 4, Color? background = null)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = background ?? new Color(0.1f, 0.1f, 0.15f, 1);
        camera.FieldOfView = 60;
        camera.Transform.Position = target - new Vector3(0, 0, distance);
        return camera;
    }

    public static AnimatorController Controller(Model model) => FigureModel.Controller(model);
}
