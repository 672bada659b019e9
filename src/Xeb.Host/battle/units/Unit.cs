using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// A unit of the older battle family: a unit, effect or projectile the scripts show and hide by layer, animate through an
/// animator or particles, move by its rigid body, and hang other units on ("parasites", each with an optional attached
/// motion). All units share one parasite clock, <see cref="ParasiteTime"/>, that advances once a frame while some unit with a
/// motion runs and <see cref="GameController.Paused"/> is clear. Driven through the unit facade; main thread only.
/// </summary>
public class Unit : Component
{
    /// <summary>Layer that shows a unit ("NoCollision"); -1 until the first unit is made.</summary>
    public static int DisplayLayerId = -1;

    /// <summary>Layer that hides a unit ("LayerInvisible"); -1 until the first unit is made.</summary>
    public static int InvisibleLayerId = -1;

    /// <summary>The shared parasite clock, in seconds of scaled time.</summary>
    public static float ParasiteTime;

    /// <summary>The unit elected in this frame to advance the parasite clock, or none.</summary>
    public static Unit? ParasiteTimeUpdater;

    /// <summary>The frame of the last election; an election from an earlier frame has lapsed.</summary>
    private static int electedFrame;

    public TrailRenderer[] TrailRenderers = [];

    /// <summary>The objects whose layer shows or hides the unit.</summary>
    public SceneObject[] LayerObjects = [];

    [NonSerialized]
    public IAnimatable? animatableImplementation;

    [NonSerialized]
    public IMovable _movableImplementation = new MoveByPhysics(null);

    [NonSerialized]
    public Collider? _collider;

    [NonSerialized]
    public float _defaultRadius;

    /// <summary>The unit's id as the template sets it; never assigned here.</summary>
    public int entityId;

    /// <summary>Animation and attached motion stopped.</summary>
    [NonSerialized]
    public bool Paused;

    /// <summary>Attached motion stopped.</summary>
    [NonSerialized]
    public bool Freezed;

    [NonSerialized]
    public List<Unit>? parasites;

    [NonSerialized]
    public Unit? Mother;

    [NonSerialized]
    public ParasiteBehaviour? parasiteBehaviour;

    /// <summary>Start and end width of each trail when the unit was made; only with trails.</summary>
    [NonSerialized]
    public Dictionary<TrailRenderer, Vector2>? _trails;

    [NonSerialized]
    public Vector3 _position;

    [NonSerialized]
    public Vector3 _scale = Vector3.One;

    [NonSerialized]
    public Vector3 _direction = Vector3.UnitZ;

    static Unit() => EngineState.RegisterReset(static () =>
    {
        DisplayLayerId = -1;
        InvisibleLayerId = -1;
        ParasiteTime = 0f;
        ParasiteTimeUpdater = null;
        electedFrame = 0;
        GameController.Paused = false;
    });

    /// <summary>The cached position; setting it also places the object in the world.</summary>
    public Vector3 Position
    {
        get => _position;
        set => SetPosition(value.X, value.Y, value.Z);
    }

    /// <summary>The cached facing; setting it turns the object to look along it (world up).</summary>
    public Vector3 Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            Transform.Rotation = Maths.LookRotation(value, Vector3.UnitY);
        }
    }

    /// <summary>The cached local scale; setting it also scales the trails' widths by its x.</summary>
    public Vector3 Scale
    {
        get => _scale;
        set
        {
            _scale = value;
            Transform.LocalScale = value;
            if (_trails == null)
                return;
            foreach (var (trail, widths) in _trails)
            {
                if (!trail.Exists())
                    continue;
                trail.StartWidth = widths.X * value.X;
                trail.EndWidth = widths.Y * value.X;
            }
        }
    }

    public virtual void MoveTo(float speed, float targetX, float targetZ) => _movableImplementation.MoveTo(speed, targetX, targetZ);

    /// <summary>Stops the mover, first giving a capsule collider back its radius.</summary>
    public virtual void Stop()
    {
        if (_collider is CapsuleCollider capsule && capsule.Exists())
            capsule.Radius = _defaultRadius;
        _movableImplementation.Stop();
    }

    /// <summary>Empties the trails and shows the unit and its parasites on the layer (the display layer when below 0).</summary>
    public virtual void Show(int layer)
    {
        ClearTrails();
        if (parasites != null)
        {
            for (var i = 0; i < parasites.Count; i++)
            {
                if (parasites[i].Exists())
                    parasites[i].Show(-1);
            }
        }

        SetLayer(layer < 0 ? DisplayLayerId : layer);
    }

    /// <summary>Leaves the mother, lets every parasite go (stopping its motion, unparented where it is) and goes invisible.</summary>
    public virtual void Hide()
    {
        if (Mother.Exists())
            Mother.EliminateObject(this);
        if (parasites != null)
        {
            for (var i = 0; i < parasites.Count; i++)
            {
                var parasite = parasites[i];
                if (!parasite.Exists())
                    continue;
                parasite.DropBehaviour();
                parasite.Mother = null;
                parasite.Transform.SetParent(null, true);
            }

            parasites.Clear();
        }

        SetLayer(InvisibleLayerId);
    }

    public virtual void SkillHide() => SceneObject.SetActive(false);

    public virtual void SkillShow() => SceneObject.SetActive(true);

    /// <summary>
    /// A unit with trails shows and hides by activating its object (on the display layer only); any other sets the layer of
    /// its layer objects and of its parasites.
    /// </summary>
    public virtual void SetLayer(int layer)
    {
        if (_trails != null)
        {
            SceneObject.SetActive(layer == DisplayLayerId);
            return;
        }

        for (var i = 0; i < LayerObjects.Length; i++)
        {
            if (LayerObjects[i].Exists())
                LayerObjects[i].Layer = layer;
        }

        if (parasites == null)
            return;
        for (var i = 0; i < parasites.Count; i++)
        {
            if (parasites[i].Exists())
                parasites[i].SetLayer(layer);
        }
    }

    /// <summary>Attaches with no offset, Euler angles (0, 0, 1) and a world scale of 1.</summary>
    public bool InfectObject(Unit parasite, bool attach) =>
        InfectObject(parasite, attach, Vector3.Zero, new Vector3(0f, 0f, 1f), Vector3.One);

    /// <summary>
    /// Hangs <paramref name="parasite"/> on this unit, under its transform at the local offset and angles, scaled so that
    /// its world scale is <paramref name="worldScale"/> (a zero scale of this unit divides by 1). Without
    /// <paramref name="attach"/> the parasite is unparented again but stays registered. Refused, and logged, when it would
    /// make a unit its own mother's mother; returns whether it was attached.
    /// </summary>
    public virtual bool InfectObject(Unit parasite, bool attach, Vector3 localOffset, Vector3 localEuler, Vector3 worldScale)
    {
        ArgumentNullException.ThrowIfNull(parasite);
        for (var mother = this; mother != null; mother = mother.Mother.Exists() ? mother.Mother : null)
        {
            if (mother == parasite)
            {
                Log.Error($"an infection that would close a cycle is refused: {parasite.SceneObject.Name} already carries {SceneObject.Name}");
                return false;
            }
        }

        // A unit has one mother: one it leaves lets it go first.
        if (parasite.Mother.Exists() && parasite.Mother != this)
            parasite.Mother.EliminateObject(parasite);
        parasites ??= [];
        if (!parasites.Contains(parasite))
            parasites.Add(parasite);
        parasite.Mother = this;

        var transform = parasite.Transform;
        transform.SetParent(Transform, true);
        transform.LocalPosition = localOffset;
        transform.LocalEulerAngles = localEuler;
        var m = Transform.LossyScale;
        transform.LocalScale = new Vector3(
            worldScale.X / (m.X > 0f ? m.X : 1f),
            worldScale.Y / (m.Y > 0f ? m.Y : 1f),
            worldScale.Z / (m.Z > 0f ? m.Z : 1f));
        if (!attach)
            transform.SetParent(null, true);
        return true;
    }

    /// <summary>Lets one of this unit's parasites go: its motion stops, it is unparented where it is. Others are ignored.</summary>
    public virtual void EliminateObject(Unit parasite)
    {
        if (parasites == null || !parasites.Contains(parasite))
            return;
        parasite.DropBehaviour();
        parasite.Mother = null;
        if (parasite.Exists())
            parasite.Transform.SetParent(null, true);
        parasites.Remove(parasite);
    }

    public virtual void SetPosition(float x, float y, float z)
    {
        _position = new Vector3(x, y, z);
        Transform.Position = _position;
    }

    public virtual float GetTransformZ(float y) => 0f;

    public void Pause()
    {
        if (Paused)
            return;
        Paused = true;
        animatableImplementation?.Pause();
    }

    public void Resume()
    {
        if (!Paused)
            return;
        Paused = false;
        animatableImplementation?.Resume();
    }

    public void Freeze() => Freezed = true;

    public void Melt() => Freezed = false;

    protected override void OnCreated()
    {
        if (DisplayLayerId < 0)
        {
            DisplayLayerId = Layers.NameToLayer("NoCollision");
            InvisibleLayerId = Layers.NameToLayer("LayerInvisible");
        }

        _collider = SceneObject.GetComponent<Collider>();
        if (_collider is CapsuleCollider capsule)
            _defaultRadius = capsule.Radius;

        var animator = SceneObject.GetComponent<Animator>();
        if (animator.Exists())
        {
            animatableImplementation = new AnimatePlayer(animator);
        }
        else if (SceneObject.GetComponent<ParticleSystem>().Exists())
        {
            var systems = new List<ParticleSystem>();
            SceneObject.GetComponentsInChildren(systems, true);
            animatableImplementation = new AnimateParticle([.. systems]);
        }
        else
        {
            Log.Error("没有对应的anmitor，请检查");
        }

        _movableImplementation = new MoveByPhysics(SceneObject.GetComponent<RigidBody>());
        if (TrailRenderers.Length > 0)
        {
            _trails = new Dictionary<TrailRenderer, Vector2>(TrailRenderers.Length);
            foreach (var trail in TrailRenderers)
            {
                if (trail.Exists())
                    _trails[trail] = new Vector2(trail.StartWidth, trail.EndWidth);
            }
        }
    }

    /// <summary>Steps the attached motion, and elects this unit to advance the parasite clock when none has been this frame.</summary>
    protected override void OnFrame()
    {
        if (!Paused && !Freezed && parasiteBehaviour != null && Mother.Exists())
            parasiteBehaviour.Update(Time.DeltaTime);

        var frame = Time.FrameCount;
        if (parasiteBehaviour != null && !GameController.Paused && (!ParasiteTimeUpdater.Exists() || electedFrame != frame))
        {
            ParasiteTimeUpdater = this;
            electedFrame = frame;
        }
    }

    protected override void OnLateFrame()
    {
        if (ParasiteTimeUpdater != this || electedFrame != Time.FrameCount)
            return;
        ParasiteTimeUpdater = null;
        ParasiteTime += Time.DeltaTime;
    }

    /// <summary>Leaves the mother and lets every living parasite go; their motions stay but are no longer stepped.</summary>
    protected override void OnDestroyed()
    {
        if (Mother.Exists())
            Mother.EliminateObject(this);
        if (parasites == null)
            return;
        for (var i = 0; i < parasites.Count; i++)
        {
            var parasite = parasites[i];
            if (!parasite.Exists())
                continue;
            parasite.Transform.SetParent(null, true);
            parasite.Mother = null;
        }

        parasites.Clear();
    }

    /// <summary>Stops the attached motion (handing back what it interrupted) and then drops the whole stack.</summary>
    internal void DropBehaviour()
    {
        if (parasiteBehaviour == null)
            return;
        parasiteBehaviour.StopAndReturnBehaviour();
        parasiteBehaviour = null;
    }

    private void ClearTrails()
    {
        if (_trails == null)
            return;
        foreach (var trail in _trails.Keys)
        {
            if (trail.Exists())
                trail.Clear();
        }
    }
}
