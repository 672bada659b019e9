using System.Numerics;
using Xeb.Engine;

/// <summary>The entity's transform values, scale with trail widths, attaching to another entity or a bone, and the bone cache.</summary>
public partial class BattleEntity
{
    private static readonly Vector3 Up2D = new(0, 0, -1);

    /// <summary>Trails cleared on show and widened with the scale.</summary>
    public TrailRenderer[] TrailRenderers = [];

    // Each trail's authored start width, end width and lifetime; made at creation only when there are trails.
    private Dictionary<TrailRenderer, Vector3>? _trails;
    private readonly Dictionary<string, SceneObject> _boneCache = [];
    private readonly Dictionary<int, BattleEntity> _attachedEntities = [];
    private BattleEntity? _attachToEntity;

    public Vector3 position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 localPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public Vector3 eulerAngles
    {
        get => Transform.EulerAngles;
        set => Transform.EulerAngles = value;
    }

    public Vector3 localEulerAngles
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    /// <summary>The forward axis; writing turns the entity with world up +Y, in both worlds, and ignores a zero vector.</summary>
    public Vector3 forward
    {
        get => Transform.Forward;
        set
        {
            if (value.LengthSquared() > float.Epsilon)
                Transform.Forward = value;
        }
    }

    /// <summary>Writing a different scale also rescales the trails; one within 1e-5 of the current scale is ignored.</summary>
    public Vector3 localScale
    {
        get => Transform.LocalScale;
        set
        {
            if (Vector3.DistanceSquared(value, Transform.LocalScale) < 1e-10f)
                return;
            Transform.LocalScale = value;
            UpdateTrailScale();
        }
    }

    /// <summary>World position raised by <see cref="CenterY"/> along +Y, in both worlds.</summary>
    public Vector3 center => Transform.Position + (CenterY * Vector3.UnitY);

    /// <summary>Whether the entity is attached to a carrier that still exists.</summary>
    public bool Attach => _attachToEntity.Exists();

    /// <summary>Widths and lifetimes of the trails become the authored ones times the x of the world scale.</summary>
    public void UpdateTrailScale()
    {
        if (_trails is null)
            return;
        var k = Transform.LossyScale.X;
        foreach (var (trail, authored) in _trails)
        {
            if (!trail.Exists())
                continue;
            trail.StartWidth = k * authored.X;
            trail.EndWidth = k * authored.Y;
            trail.Time = k * authored.Z;
        }
    }

    /// <summary>
    /// Attaches the entity under <paramref name="attachTarget"/>, which must be or lie below a battle entity, the carrier.
    /// Without a carrier an error is logged and nothing changes; attaching twice to the same carrier throws.
    /// </summary>
    public void AttachToTarget(SceneObject attachTarget, Vector3 vPosition, Vector3 vForward, Vector3 vScale, bool worldSpace)
    {
        if (!BeginAttach(attachTarget))
            return;

        Vector3 scale;
        if (worldSpace)
        {
            Transform.Position = vPosition;
            if (is2DWorld)
                Transform.Rotation = Maths.LookRotation(vForward, Up2D);
            else
                forward = vForward;
            scale = WorldScaleUnder(attachTarget, vScale);
        }
        else
        {
            Transform.LocalPosition = vPosition;
            Transform.LocalRotation = Maths.LookRotation(vForward, is2DWorld ? Up2D : Vector3.UnitY);
            scale = vScale;
        }

        localScale = scale;
    }

    /// <summary>As <see cref="AttachToTarget"/>, with the orientation given as euler angles in degrees.</summary>
    public void AttachToTargetWithEulerAngle(SceneObject attachTarget, Vector3 vPosition, Vector3 vEulerAngle, Vector3 vScale, bool worldSpace)
    {
        if (!BeginAttach(attachTarget))
            return;

        Vector3 scale;
        if (worldSpace)
        {
            Transform.Position = vPosition;
            Transform.EulerAngles = vEulerAngle;
            if (is2DWorld)
                Transform.Rotation = Maths.LookRotation(Transform.Forward, Up2D);
            scale = WorldScaleUnder(attachTarget, vScale);
        }
        else
        {
            Transform.LocalPosition = vPosition;
            Transform.LocalEulerAngles = vEulerAngle;
            scale = vScale;
        }

        localScale = scale;
    }

    /// <summary>Leaves the carrier, when attached, and goes to the scene root keeping its world pose.</summary>
    public void PlaceToWorld()
    {
        if (_attachToEntity is null)
            return;

        // A destroyed carrier still holds its plain map; dropping the key keeps it from naming this entity.
        _attachToEntity._attachedEntities.Remove(InstanceId);
        _attachToEntity = null;
        Transform.SetParent(null, true);
    }

    /// <summary>The first battle entity on the transform or, going up, on one of its ancestors; null when there is none.</summary>
    public BattleEntity? GetAttachEntity(Transform attachTrans)
    {
        for (var t = attachTrans; t is not null; t = t.Parent)
        {
            var entity = t.SceneObject.GetComponent<BattleEntity>();
            if (entity.Exists())
                return entity;
        }

        return null;
    }

    /// <summary>The descendant of that name, letter case ignored; found ones are cached, a missing one is searched again next time.</summary>
    public SceneObject? GetBone(string boneName)
    {
        if (_boneCache.TryGetValue(boneName, out var cached) && cached.Exists())
            return cached;

        var found = Transform.FindByName(boneName);
        if (found is null)
            return null;
        _boneCache[boneName] = found.SceneObject;
        return found.SceneObject;
    }

    private bool BeginAttach(SceneObject attachTarget)
    {
        // A destroyed target counts as absent, so it has no carrier either.
        var carrier = attachTarget.Exists() ? GetAttachEntity(attachTarget.Transform) : null;
        if (carrier is null)
        {
            Debuger.LogError($"不能将单位【{EntityId}】挂载到【{attachTarget.Name}】上，因为它身上找不到BattleEntity组件");
            return false;
        }

        if (carrier._attachedEntities.ContainsKey(InstanceId))
            throw new InvalidOperationException($"Entity {EntityId} ({Name}) is already attached to {carrier.Name}.");

        // Leaving an earlier carrier first keeps that carrier's map from holding an entity it no longer carries.
        if (_attachToEntity is not null && _attachToEntity != carrier)
            _attachToEntity._attachedEntities.Remove(InstanceId);

        carrier._attachedEntities.Add(InstanceId, this);
        _attachToEntity = carrier;
        Transform.SetParent(attachTarget.Transform, true);
        return true;
    }

    private static Vector3 WorldScaleUnder(SceneObject attachTarget, Vector3 vScale)
    {
        var parentScale = attachTarget.Transform.LossyScale;
        GlobalTempVector3 = new Vector3(
            vScale.X / (parentScale.X > 0 ? parentScale.X : 1),
            vScale.Y / (parentScale.Y > 0 ? parentScale.Y : 1),
            vScale.Z / (parentScale.Z > 0 ? parentScale.Z : 1));
        return GlobalTempVector3;
    }

    private void ReleaseAttachedEntities()
    {
        foreach (var attached in _attachedEntities.Values)
        {
            attached._attachToEntity = null;
            if (attached.Exists())
                attached.Transform.SetParent(null, true);
        }

        _attachedEntities.Clear();
    }

    private void CaptureTrails()
    {
        if (TrailRenderers.Length == 0)
            return;
        _trails = [];
        foreach (var trail in TrailRenderers)
        {
            if (trail.Exists())
                _trails[trail] = new Vector3(trail.StartWidth, trail.EndWidth, trail.Time);
        }
    }

    private void ClearTrails()
    {
        if (_trails is null)
            return;
        foreach (var trail in _trails.Keys)
        {
            if (trail.Exists())
                trail.Clear();
        }
    }
}
