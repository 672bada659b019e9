using Xeb.Engine;

namespace Xeb.Scene;

/// <summary>What one scene load asks for; the address's last path element up to its first "." names the scene.</summary>
public struct LoadSceneData
{
    /// <summary>The scene's address in the package.</summary>
    public string assetName;

    /// <summary>Called once the scene is loaded and active; not for a load that failed.</summary>
    public Action? finishCallback;

    /// <summary>Single replaces the loaded scenes; additive adds one.</summary>
    public SceneLoadMode loadSceneMode;

    /// <summary>Not called.</summary>
    public Action<string>? contentCallback;

    /// <summary>The load's progress from 0 to 1, every frame while it runs.</summary>
    public Action<float>? progressCallback;
}
