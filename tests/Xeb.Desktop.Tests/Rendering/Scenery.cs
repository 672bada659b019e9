/*
 * Builds scene objects in code so that drawing tests need no asset files. A test typically makes a
 * Camera, then passes a material from Unlit to Cube, which returns the renderer for further
 * changes.
 */
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Desktop.Tests.Rendering;

/// <summary>Small scenes for drawing tests: a camera at the origin looking along +z, and flat-coloured cubes and quads.</summary>
internal static class Scenery
{
    /// <summary>
    /// The transform is left untouched, which keeps the camera at the origin. A null background
    /// means black, and size is stored even when the camera is not orthographic.
    /// </summary>
    public static Camera Camera(Color? background = null, bool orthographic = false, float size = 1)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = background ?? Color.Black;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = size;
        camera.FieldOfView = 60;
        return camera;
    }

    public static Material Unlit(Color color)
    {
        var material = new Material(Shader.Find("Xeb/Unlit")!);
        material.SetColor("_Color", color);
        return material;
    }

    /// <summary>
    /// Passing a mesh replaces the cube shape but keeps the object's name; size scales all three
    /// axes alike.
    /// </summary>
    public static MeshRenderer Cube(Vector3 position, Material material, float size = 1, Mesh? mesh = null)
    {
        var cube = new SceneObject("Cube");
        cube.Transform.Position = position;
        cube.Transform.LocalScale = new Vector3(size);
        cube.AddComponent<MeshFilter>().SharedMesh = mesh ?? Primitives.Cube();
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
