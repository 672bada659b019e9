using Xeb.Engine;

namespace GameTools.Utils;

/// <summary>
/// Queries and switches of the loaded scenes, and the scene's ambient light and fog, for the scripts. A name that matches
/// no scene is ignored.
/// </summary>
public static class SceneUtil
{
    public static string GetActiveSceneName() => SceneManager.ActiveScene.Name;

    public static bool IsSceneLoaded(string sceneName) => SceneManager.GetScene(sceneName)?.IsLoaded ?? false;

    public static void SetActiveScene(string sceneName)
    {
        var scene = SceneManager.GetScene(sceneName);
        if (scene != null)
            SceneManager.SetActiveScene(scene);
    }

    /// <summary>Sets the active flag of every root object of the scene, skipping destroyed ones.</summary>
    public static void EnableSceneRootObjects(string sceneName, bool active)
    {
        var scene = SceneManager.GetScene(sceneName);
        if (scene == null)
            return;

        for (var i = scene.RootCount - 1; i >= 0; i--)
        {
            var root = scene.GetRoot(i);
            if (root.Exists())
                root.SetActive(active);
        }
    }

    /// <summary>Always false: a loaded template is never mistaken for a live object here.</summary>
    public static bool IsObjectTemplate(object o) => false;

    /// <summary>Applies the ambient light and fog settings now, rather than at the next frame's draw.</summary>
    public static void UpdateEnvironment() => RenderSettings.UpdateEnvironment();

    public static void SetAmbientSkyColor(Color color) => RenderSettings.AmbientLight = color;

    public static void EnableFlog(bool active) => RenderSettings.Fog = active;

    /// <summary>1 linear, 2 exponential, 3 exponential squared; any other number is ignored.</summary>
    public static void SetFogMode(int index)
    {
        if (Enum.IsDefined((FogMode)index))
            RenderSettings.FogMode = (FogMode)index;
    }

    public static void SetFogColor(Color color) => RenderSettings.FogColor = color;

    /// <summary>Start and end distance of linear fog, in world units.</summary>
    public static void SetFogDistance(float start, float end)
    {
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
    }
}
