using System.Numerics;
using Xeb.Engine;

/// <summary>
/// A crowd template: a fixed number of unit instances whose skinned meshes are combined into one renderer, so that the crowd
/// draws in one call. Units are handed out from a pool that the first copy (the primary) owns; when it runs dry a further copy
/// is made. Each copy's renderer object sits in front of the battle camera (the camera that sees the "Ally" layer), so that
/// it is never culled; its vertices follow the units' bones wherever they are. Main thread only.
/// </summary>
public sealed class MeshBakerAsset : Component
{
    public static readonly int GroupCount = Shader.PropertyToID("_GroupCount");
    public static readonly int InstanceIndex = Shader.PropertyToID("_InstanceIndex");

    /// <summary>Where a unit waits in the pool.</summary>
    private static readonly Vector3 Parked = new(0, 0, -1000);

    /// <summary>The units of one copy, each with a <see cref="MeshBakerInstance"/>; set in the template.</summary>
    public SceneObject[] AssetInstances = [];

    /// <summary>The combined skinned renderer of one copy; set in the template.</summary>
    public SceneObject? RendererObj;

    /// <summary>Units in one copy (the shader's "_GroupCount").</summary>
    public int InstanceCount;

    [NonSerialized]
    public int _assetIndex;

    [NonSerialized]
    public Camera? _battleCamera;

    [NonSerialized]
    public List<SceneObject>? _waitingRendererObj;

    [NonSerialized]
    public Queue<SceneObject>? _instancePool;

    [NonSerialized]
    public List<MeshBakerAsset>? _instancedAssets;

    [NonSerialized]
    public EMeshBakerAssetType _assetType;

    [NonSerialized]
    public MeshBakerAsset? _primaryInstance;

    /// <summary>A pooled unit, activated; called on the loaded template. Null (logged) on a copy.</summary>
    public SceneObject? GetInstance()
    {
        if (_assetType != EMeshBakerAssetType.Asset)
        {
            Debuger.LogError("不能从MeshBakerAsset产生的实例上去获取一个资源实例");
            return null;
        }

        if (!_primaryInstance.Exists())
            InstantiatePrimary();
        else if (!_primaryInstance._battleCamera.Exists())
            InitBattleCamera(ref _primaryInstance._battleCamera, _primaryInstance._waitingRendererObj!);

        var primary = _primaryInstance!;
        if (primary._instancePool!.Count == 0)
            InstantiateFurtherCopy(primary);

        var instance = primary._instancePool.Dequeue();
        instance.SetActive(true);
        return instance;
    }

    /// <summary>Gives a unit back to the pool, parked under its copy; called on the primary. A unit already in the pool is ignored.</summary>
    public void DestroyInstance(SceneObject? instance)
    {
        if (_assetType != EMeshBakerAssetType.Primary)
        {
            Debuger.LogError($"不正确的MeshBaker资源类型【{_assetType}】，调用DestroyInstance");
            return;
        }

        if (!instance.Exists() || _instancePool!.Contains(instance))
            return;
        var unit = instance.GetComponent<MeshBakerInstance>();
        if (unit.Exists() && unit.refInstance.Exists())
            instance.Transform.SetParent(unit.refInstance.Transform, true);
        instance.Transform.Position = Parked;
        _instancePool.Enqueue(instance);
    }

    /// <summary>The first copy: it owns the pool, the copy list and the renderer objects waiting for a battle camera.</summary>
    public void InstantiatePrimary()
    {
        var primary = Clone();
        primary._assetIndex = 0;
        InitInstanceRenderer(primary, 0);
        primary._instancePool = new Queue<SceneObject>();
        primary._instancedAssets = [primary];
        primary._waitingRendererObj = [];
        if (primary.RendererObj.Exists())
            primary._waitingRendererObj.Add(primary.RendererObj);
        primary._assetType = EMeshBakerAssetType.Primary;
        _primaryInstance = primary;
        InitBattleCamera(ref primary._battleCamera, primary._waitingRendererObj);
        InitializeRefInstances(primary, primary._instancePool, primary);
    }

    /// <summary>The copy's renderer tells the shader how many units a copy holds and which copy this is.</summary>
    public void InitInstanceRenderer(MeshBakerAsset ins, int index)
    {
        var renderer = RendererOf(ins.RendererObj);
        if (renderer is null)
            return;
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        block.SetFloat(GroupCount, ins.InstanceCount);
        block.SetFloat(InstanceIndex, index);
        renderer.SetPropertyBlock(block);
    }

    /// <summary>Sets up the units of a copy, parks them and adds them to the pool; the copy index then moves on.</summary>
    public void InitializeRefInstances(MeshBakerAsset ins, Queue<SceneObject> instancePool, MeshBakerAsset primaryInstance)
    {
        foreach (var obj in ins.AssetInstances)
        {
            if (!obj.Exists())
                continue;
            var unit = obj.GetComponent<MeshBakerInstance>();
            if (unit.Exists())
            {
                unit.assetIndex = primaryInstance._assetIndex;
                unit.rendererObj = ins.RendererObj;
            }

            var entity = obj.GetComponent<BattleEntity>();
            if (entity.Exists())
                entity.InitMeshBaker();
            if (unit.Exists())
            {
                unit.primaryInstance = primaryInstance;
                unit.refInstance = ins;
            }

            obj.Transform.Position = Parked;
            instancePool.Enqueue(obj);
        }

        primaryInstance._assetIndex++;
    }

    /// <summary>
    /// While the camera is missing: every active camera that sees the "Ally" layer becomes it in turn (the last one stays),
    /// and the waiting renderer objects are placed in front of it.
    /// </summary>
    public void InitBattleCamera(ref Camera? battleCamera, List<SceneObject> waitingRendererObj)
    {
        if (battleCamera.Exists())
            return;
        var ally = Layers.NameToLayer("Ally");
        if (ally < 0)
            return;
        foreach (var camera in Camera.AllCameras)
        {
            if (!camera.Exists() || !camera.IsActiveAndEnabled || (camera.CullingMask & (1 << ally)) == 0)
                continue;
            battleCamera = camera;
            foreach (var waiting in waitingRendererObj)
            {
                if (waiting.Exists())
                    PlaceInFront(waiting, camera);
            }
        }

        if (battleCamera.Exists())
            waitingRendererObj.Clear();
    }

    private void InstantiateFurtherCopy(MeshBakerAsset primary)
    {
        var copy = Clone();
        InitInstanceRenderer(copy, primary._assetIndex);
        if (copy.RendererObj.Exists())
        {
            if (primary._battleCamera.Exists())
            {
                PlaceInFront(copy.RendererObj, primary._battleCamera);
            }
            else
            {
                Debuger.LogError("【MeshBakerAsset】没找到战斗相机，缓冲MeshBakerAsset渲染对象");
                primary._waitingRendererObj!.Add(copy.RendererObj);
            }
        }

        primary._instancedAssets!.Add(copy);
        copy._assetType = EMeshBakerAssetType.Instance;
        InitializeRefInstances(copy, primary._instancePool!, primary);
    }

    private MeshBakerAsset Clone()
    {
        var obj = EngineObject.Instantiate(SceneObject);
        obj.SetActive(true);
        return obj.GetComponent<MeshBakerAsset>()!;
    }

    private static void PlaceInFront(SceneObject obj, Camera camera)
    {
        var view = camera.Transform;
        obj.Transform.Position = view.Position + (camera.NearClipPlane + 5) * view.Forward;
        obj.Transform.SetParent(view, true);
    }

    private static Renderer? RendererOf(SceneObject? obj)
    {
        if (!obj.Exists())
            return null;
        var skinned = obj.GetComponent<SkinnedMeshRenderer>() ?? obj.GetComponentInChildren<SkinnedMeshRenderer>(true);
        return skinned.Exists() ? skinned : null;
    }
}
