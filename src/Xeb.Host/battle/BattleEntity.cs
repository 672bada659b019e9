using System.Numerics;
using Xeb.Engine;

/// <summary>
/// The component on the root of every battle object the scripts place: units, bullets, effects and damage numbers. Scripts
/// reach it through the battle facades. The class is split by concern: this file holds identity, show, hide, destruction and
/// the driver; <c>BattleEntity.Time.cs</c> the pause and time-scale fan-outs; <c>BattleEntity.Placement.cs</c> the transform,
/// trails, attaching and bones; <c>BattleEntity.Parasites.cs</c> the mother and parasite links; <c>BattleEntity.Concerns.cs</c>
/// declares the steps each other concern (moves, paths, blend motion, baked skin, materials, steering, line link) plugs in,
/// and those concerns implement them in their own files. Main thread only.
/// </summary>
public partial class BattleEntity : Component
{
    /// <summary>An acceleration whose magnitude is not above this counts as none.</summary>
    public const float TOLERANCE = 1e-5f;

    /// <summary>Layer that hides a unit during a skill; -1 until the first entity is created.</summary>
    public static int INVISIBLE_LAYER = -1;

    /// <summary>Scratch vector shared by all entities: the last attach scale computed in world space.</summary>
    public static Vector3 GlobalTempVector3;

    /// <summary>False: every entity steps each frame; true: every entity steps each fixed step instead.</summary>
    public static bool IsUseFixedUpdate;

    /// <summary>True: ground X-Y and up -Z (the 2D world); false: ground X-Z and up +Y.</summary>
    public bool is2DWorld;

    /// <summary>The objects whose layer follows the entity's layer; set in the template, may be empty.</summary>
    public SceneObject[] LayerObjects = [];

    /// <summary>Name of the object template this entity was made from.</summary>
    public string? AssetName;

    /// <summary>The battle's id of this entity while shown; -1 while hidden.</summary>
    public int EntityId;

    /// <summary>Free name given by scripts.</summary>
    public string? EntityName;

    /// <summary>Root particle system, restarted on show; may be absent.</summary>
    public ParticleSystem? particle;

    /// <summary>Every particle system whose simulation speed follows the time scale.</summary>
    public ParticleSystem[] allParticles = [];

    /// <summary>Height of the entity's centre above its origin, in world units.</summary>
    public float CenterY;

    private int _entityLayer;
    private bool _showing;

    public bool bShowing => _showing;

    public void SetEntityInfo(string entityName) => EntityName = entityName;

    /// <summary>The creation hook; subclasses extend it and call the base first.</summary>
    protected override void OnCreated()
    {
        if (INVISIBLE_LAYER < 0)
            INVISIBLE_LAYER = Layers.NameToLayer("Invisible");

        CaptureTrails();
        InitMove();
        PrepareGlitter();
        BuildBakedSkinClipMap();
        BuildLegacyClipMap();
    }

    /// <summary>Activates the object, takes the battle id and layer, restarts trails, particles and animations.</summary>
    public void Show(int entityId, int layer)
    {
        SceneObject.SetActiveEx(true);
        EntityId = entityId;
        _entityLayer = layer;
        ApplyLayer(layer);
        ClearTrails();
        if (particle.Exists())
        {
            particle.Simulate(0, true, true);
            particle.Play(true);
        }

        PlayTimeline();
        if (entityAnimation.Exists() && entityAnimation.PlayAutomatically)
        {
            entityAnimation.Stop();
            entityAnimation.Play();
        }

        ShowMeshBakerLayer(layer);
        _showing = true;
    }

    /// <summary>
    /// Stops emitting and animating, leaves steering, a mother and a carrier, lets go of attached entities, clears the line
    /// and deactivates the object. Pause, time scale, motions, parasites and bones stay for the next show.
    /// </summary>
    public void Hide()
    {
        if (particle.Exists())
            particle.Stop(true, ParticleStopBehavior.StopEmitting);
        StopTimeline();
        if (entityAnimation.Exists() && entityAnimation.PlayAutomatically)
            entityAnimation.Stop();

        LeaveSteering();
        ParkMeshBaker();
        if (Mother.Exists())
            Mother.EliminateObject(this, false);
        Mother = null;

        PlaceToWorld();
        ReleaseAttachedEntities();
        ClearLineLink();

        EntityId = -1;
        _showing = false;
        SceneObject.SetActiveEx(false);
    }

    protected override void OnDestroyed()
    {
        if (Mother.Exists())
            Mother.EliminateObject(this, true);
        DropParasites();
        LeaveSteering();
        DropCurveMoves();
    }

    protected override void OnFrame()
    {
        if (!IsUseFixedUpdate)
            Step(Time.DeltaTime);
    }

    protected override void OnFixedStep()
    {
        if (IsUseFixedUpdate)
            Step(Time.FixedDeltaTime);
    }

    /// <summary>Steps every motion with the engine's step time times the entity's own time scale, in the motions' fixed order.</summary>
    private void Step(float engineDeltaTime)
    {
        if (_paused)
            return;

        var dt = engineDeltaTime * _timeScale;
        StepAttachedMotion(dt);
        StepCurveMoves(dt);
        StepMovePath(dt);
        OnMoveUpdate(dt);
        StepBlendMotion(dt);
        StepLineLink();
    }

    private void ApplyLayer(int layer)
    {
        foreach (var obj in LayerObjects)
        {
            if (obj.Exists())
                obj.Layer = layer;
        }
    }

    /// <summary>Every present object of <see cref="LayerObjects"/> takes the layer, which show and skill display restore.</summary>
    public void SetLayer(int layer)
    {
        ApplyLayer(layer);
        _entityLayer = layer;
    }

    /// <summary>Hides the entity's layer objects on <see cref="INVISIBLE_LAYER"/> (show false) or gives them back their layer.</summary>
    public void SkillDisplay(bool show) => ApplyLayer(show ? _entityLayer : INVISIBLE_LAYER);
}
