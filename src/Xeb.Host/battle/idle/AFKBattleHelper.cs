using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Scripts' handle on the idle battle (the one that runs while the player is away): its camera and shadow objects, a
/// visibility test and the collector drone. The drone calls do nothing on an object without a <see cref="DroneBehaviour"/>.
/// </summary>
public static class AFKBattleHelper
{
    /// <summary>A copy of the camera template at the scene root, active.</summary>
    public static SceneObject InstantiateCamera(SceneObject cameraAsset)
    {
        var copy = EngineObject.Instantiate(cameraAsset);
        copy.SetActive(true);
        return copy;
    }

    public static void DestroyGadget(SceneObject gadget) => EngineObject.Destroy(gadget);

    /// <summary>Whether the point projects inside the main camera's view (depth is not tested, so a point behind it may count).</summary>
    public static bool CheckInCamera(float x, float y, float z)
    {
        var camera = Camera.Main;
        if (!camera.Exists())
            return false;
        var viewport = camera.WorldToViewportPoint(new Vector3(x, y, z));
        return viewport.X >= 0 && viewport.X < 1 && viewport.Y >= 0 && viewport.Y < 1;
    }

    /// <summary>A copy of the shadow template lying flat at (x, y, 0), sized (sx, 1, sy), on the "NoCollision" layer.</summary>
    public static SceneObject InstantiateShadowCaster(SceneObject shadowAsset, float x, float y, float sx, float sy)
    {
        var copy = EngineObject.Instantiate(shadowAsset);
        copy.Transform.Position = new Vector3(x, y, 0);
        copy.Transform.LocalScale = new Vector3(sx, 1, sy);
        copy.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        copy.Layer = Layers.NameToLayer("NoCollision");
        return copy;
    }

    public static void SetDronePickingEffect(SceneObject droneObject, bool active)
    {
        if (Drone(droneObject) is { } drone)
            drone.EffectActive = active;
    }

    public static void SetDroneCollectCallback(SceneObject droneObject, Action? onClickDrone)
    {
        if (Drone(droneObject) is { } drone)
            drone.onCollectBox = onClickDrone;
    }

    /// <summary>The drone lifts and shrinks the treasure over <paramref name="time"/> seconds.</summary>
    public static void DoAbsorbAnimate(SceneObject droneObj, SceneObject treasureObj, float time) => Drone(droneObj)?.DoAbsorbAnimate(treasureObj, time);

    public static void SetDroneTreasureBox(SceneObject droneObject, int boxCount)
    {
        if (Drone(droneObject) is { } drone)
            drone.BoxCount = boxCount;
    }

    public static void SetDroneCollectStatus(SceneObject droneObject, EDroneCollectStatus status)
    {
        if (Drone(droneObject) is { } drone)
            drone.CollectStatus = status;
    }

    private static DroneBehaviour? Drone(SceneObject? obj)
    {
        if (!obj.Exists())
            return null;
        var drone = obj.GetComponent<DroneBehaviour>();
        return drone.Exists() ? drone : null;
    }
}
