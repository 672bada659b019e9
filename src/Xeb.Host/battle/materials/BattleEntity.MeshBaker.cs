using System.Numerics;
using Xeb.Engine;

/// <summary>
/// An entity that is one unit of a crowd copy (<see cref="MeshBakerAsset"/>): its hit flash and rim light live in the
/// copy's combined renderer, in arrays of <see cref="MeshBakerInstanceMaxCount"/> entries indexed by its shader id, and
/// "_FresnelTex", a 200 x 1 texture whose texel (id, 0) is its rim colour.
/// </summary>
public partial class BattleEntity
{
    /// <summary>Entries in each per-unit array of a combined renderer.</summary>
    public const int MeshBakerInstanceMaxCount = 200;

    /// <summary>Where a hidden crowd unit is parked.</summary>
    public static Vector3 MeshBakerHidePosition = new(0, 0, -1000);

    private static readonly float[] OneValue = new float[1];

    /// <summary>Set when the entity is one unit of a combined renderer.</summary>
    public MeshBakerInstance? _meshBakerInstance;

    /// <summary>The combined skinned renderer of that unit's copy.</summary>
    public Renderer? _meshBakerRenderer;

    /// <summary>Read from and written to the combined renderer.</summary>
    public MaterialPropertyBlock? _meshBakerMpb;

    private bool IsMeshBaked => _meshBakerInstance.Exists() && _meshBakerRenderer.Exists() && _meshBakerMpb is not null;

    /// <summary>
    /// Binds the entity to its copy's combined renderer; the copy's first unit makes the rim-light arrays and texture that
    /// its other units share.
    /// </summary>
    public void InitMeshBaker()
    {
        _meshBakerInstance = SceneObject.GetComponent<MeshBakerInstance>();
        var rendererObj = _meshBakerInstance.Exists() ? _meshBakerInstance.rendererObj : null;
        _meshBakerRenderer = rendererObj.Exists()
            ? rendererObj.GetComponent<SkinnedMeshRenderer>() ?? rendererObj.GetComponentInChildren<SkinnedMeshRenderer>(true)
            : null;
        if (!_meshBakerRenderer.Exists())
            return;
        _meshBakerMpb = new MaterialPropertyBlock();
        _meshBakerRenderer.GetPropertyBlock(_meshBakerMpb);
        if (_meshBakerMpb.GetFloatArray(FresnelSwitch) is null)
            InitMeshBakerFresnel();
    }

    /// <summary>A new rim colour texture and zeroed power, scale and switch arrays in the combined renderer.</summary>
    public void InitMeshBakerFresnel()
    {
        if (!_meshBakerRenderer.Exists() || _meshBakerMpb is null)
            return;
        var colours = new Texture2D(MeshBakerInstanceMaxCount, 1, TextureFormat.RGBA32, false)
        {
            Name = "_FresnelTex",
            FilterMode = FilterMode.Point,
            WrapMode = TextureWrapMode.Clamp,
        };
        colours.Apply();
        _meshBakerMpb.SetTexture(FresnelTex, colours);
        _meshBakerMpb.SetFloatArray(FresnelPower, new float[MeshBakerInstanceMaxCount]);
        _meshBakerMpb.SetFloatArray(FresnelScale, new float[MeshBakerInstanceMaxCount]);
        _meshBakerMpb.SetFloatArray(FresnelSwitch, new float[MeshBakerInstanceMaxCount]);
        _meshBakerRenderer.SetPropertyBlock(_meshBakerMpb);
    }

    /// <summary>
    /// Copies <paramref name="values"/> into the block's array for the property from <paramref name="index"/> on; a block
    /// without that array gets a zeroed one of (length of values) x 200 entries. The block is written by the caller.
    /// </summary>
    public void SetMeshBakerArray(int propertyId, int index, float[] values)
    {
        if (_meshBakerMpb is null)
            return;
        var array = _meshBakerMpb.GetFloatArray(propertyId) ?? new float[values.Length * MeshBakerInstanceMaxCount];
        if (index < 0 || index + values.Length > array.Length)
            return;
        Array.Copy(values, 0, array, index, values.Length);
        _meshBakerMpb.SetFloatArray(propertyId, array);
    }

    /// <summary>The block's array entry; 0 when the block has no such array.</summary>
    public float GetMeshBakerArray(int propertyId, int index)
    {
        var array = _meshBakerMpb?.GetFloatArray(propertyId);
        return array is not null && (uint)index < (uint)array.Length ? array[index] : 0;
    }

    /// <summary>The copy's renderer object takes the entity's layer.</summary>
    public void MeshBakerOnShow(int layer)
    {
        if (_meshBakerInstance.Exists() && _meshBakerInstance.rendererObj.Exists())
            _meshBakerInstance.rendererObj.Layer = layer;
    }

    /// <summary>Parked under the copy it belongs to, far out of view.</summary>
    public void MeshBakerOnHide()
    {
        if (!_meshBakerInstance.Exists())
            return;
        if (_meshBakerInstance.refInstance.Exists())
            Transform.SetParent(_meshBakerInstance.refInstance.Transform, true);
        Transform.Position = MeshBakerHidePosition;
    }

    partial void ShowMeshBakerLayer(int layer) => MeshBakerOnShow(layer);

    partial void ParkMeshBaker() => MeshBakerOnHide();

    /// <summary>The shader id of a crowd unit, or -1 (logged) when it lies outside the 200-entry arrays.</summary>
    private int MeshBakerShaderId()
    {
        var id = _meshBakerInstance!.ShaderId;
        if ((uint)id < MeshBakerInstanceMaxCount)
            return id;
        Debuger.LogError($"【{SceneObject.Name}】 shader id {id} lies outside the {MeshBakerInstanceMaxCount} entries of a combined renderer; its effect is skipped");
        return -1;
    }

    private void SetMeshBakerValue(int propertyId, int id, float value)
    {
        OneValue[0] = value;
        SetMeshBakerArray(propertyId, id, OneValue);
    }

    private void MeshBakerGlitter(float now)
    {
        var id = MeshBakerShaderId();
        if (id < 0)
            return;
        _meshBakerRenderer!.GetPropertyBlock(_meshBakerMpb!);
        SetMeshBakerValue(_GlitterStartTime, id, now);
        SetMeshBakerValue(_GlitterRecordTime, id, 0);
        _meshBakerRenderer.SetPropertyBlock(_meshBakerMpb);
    }

    private void MeshBakerGlitterPause(bool pause, float now)
    {
        var id = MeshBakerShaderId();
        if (id < 0)
            return;
        _meshBakerRenderer!.GetPropertyBlock(_meshBakerMpb!);
        if (pause)
        {
            SetMeshBakerValue(_GlitterPause, id, 1);
            SetMeshBakerValue(_GlitterRecordTime, id, GetMeshBakerArray(_GlitterRecordTime, id) + (now - GetMeshBakerArray(_GlitterStartTime, id)));
        }
        else
        {
            SetMeshBakerValue(_GlitterPause, id, 0);
            SetMeshBakerValue(_GlitterStartTime, id, now);
        }

        _meshBakerRenderer.SetPropertyBlock(_meshBakerMpb);
    }

    private void MeshBakerFresnelOn(float r, float g, float b, float power, float scale)
    {
        var id = MeshBakerShaderId();
        if (id < 0)
            return;
        _meshBakerRenderer!.GetPropertyBlock(_meshBakerMpb!);
        if (_meshBakerMpb!.GetTexture(FresnelTex) is Texture2D colours)
        {
            colours.SetPixel(id, 0, new Color(r, g, b, 1));
            colours.Apply();
            _meshBakerMpb.SetTexture(FresnelTex, colours);
        }

        SetMeshBakerValue(FresnelPower, id, power);
        SetMeshBakerValue(FresnelScale, id, scale);
        SetMeshBakerValue(FresnelSwitch, id, 1);
        _meshBakerRenderer.SetPropertyBlock(_meshBakerMpb);
    }

    private void MeshBakerFresnelOff()
    {
        var id = MeshBakerShaderId();
        if (id < 0)
            return;
        _meshBakerRenderer!.GetPropertyBlock(_meshBakerMpb!);
        SetMeshBakerValue(FresnelSwitch, id, 0);
        _meshBakerRenderer.SetPropertyBlock(_meshBakerMpb);
    }
}
