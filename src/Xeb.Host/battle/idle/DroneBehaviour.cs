using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace DroScripts.Logic.Battle;

/// <summary>
/// The collector drone of the idle battle: a two-column stack of treasure boxes, picking effects, a status bubble showing the
/// fight or a box to collect, a click callback, and an absorb animation that lifts a collected object toward
/// <see cref="FLY_DISTANCE"/> units above it (times the drone's height scale) while shrinking it, easing in and out.
/// Template fields first; scripts drive it through <see cref="AFKBattleHelper"/>.
/// </summary>
public sealed class DroneBehaviour : Component, IPointerClickHandler
{
    /// <summary>Height of the absorb lift in world units at scale 1.</summary>
    public const float FLY_DISTANCE = 5;

    public SceneObject[] pickingEffects = [];
    public SceneObject[] treasureBoxes = [];
    public SceneObject? Bubble;
    public SceneObject? CollectBox;
    public SceneObject? Fighting;

    /// <summary>Local position of the first box.</summary>
    public Vector3 boxBasePosition;

    /// <summary>Half the distance between the two columns, and the height of a row.</summary>
    public float offSetX;
    public float offSetY;

    /// <summary>Called when the drone is clicked.</summary>
    public Action? onCollectBox;

    private int _boxCount;
    private bool _effectActive;
    private EDroneCollectStatus _collectStatus;
    private SceneObject? _absorbObj;
    private Vector3 _initScale;
    private Vector3 _initPosition;
    private float _totalTime;
    private float _leftTime;

    public int BoxCount
    {
        get => _boxCount;
        set
        {
            if (_boxCount == value)
                return;
            _boxCount = value;
            ApplyBoxes();
        }
    }

    public bool EffectActive
    {
        get => _effectActive;
        set
        {
            if (_effectActive == value)
                return;
            _effectActive = value;
            ApplyEffects();
        }
    }

    public EDroneCollectStatus CollectStatus
    {
        get => _collectStatus;
        set
        {
            if (_collectStatus == value)
                return;
            _collectStatus = value;
            ApplyStatus();
        }
    }

    protected override void OnCreated()
    {
        _boxCount = 0;
        _leftTime = 0;
        _collectStatus = EDroneCollectStatus.Fight;
    }

    protected override void OnEnabled()
    {
        ApplyEffects();
        ApplyBoxes();
        ApplyStatus();
    }

    public void OnPointerClick(PointerEventData eventData) => onCollectBox?.Invoke();

    /// <summary>Starts lifting and shrinking <paramref name="obj"/> over <paramref name="time"/> seconds from where it is now.</summary>
    public void DoAbsorbAnimate(SceneObject obj, float time)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _absorbObj = obj;
        _initPosition = obj.Transform.Position;
        _initScale = obj.Transform.LocalScale;
        _totalTime = time;
        _leftTime = time;
    }

    protected override void OnFrame()
    {
        if (_leftTime <= 0)
            return;
        if (!_absorbObj.Exists())
        {
            _leftTime = 0;
            return;
        }

        var r = _leftTime / _totalTime;
        _absorbObj.Transform.Position = _initPosition + Vector3.UnitY * (FLY_DISTANCE * Smooth(1 - r) * Transform.LossyScale.Y);
        _absorbObj.Transform.LocalScale = _initScale * Smooth(r);
        _leftTime -= Time.DeltaTime;
        if (_leftTime < 0)
            _absorbObj = null;
    }

    private static float Smooth(float t)
    {
        t = Maths.Clamp01(t);
        return t * t * (3 - 2 * t);
    }

    // Two columns from the base upward; a last box alone in its row sits in the middle.
    private void ApplyBoxes()
    {
        for (var i = 0; i < treasureBoxes.Length; i++)
        {
            var box = treasureBoxes[i];
            if (!box.Exists())
                continue;
            if (i >= _boxCount)
            {
                box.SetActiveEx(false);
                continue;
            }

            var x = i % 2 == 1 ? -offSetX : i + 1 < _boxCount ? offSetX : 0;
            box.SetActiveEx(true);
            box.Transform.LocalPosition = boxBasePosition + new Vector3(x, i / 2 * offSetY, 0);
        }
    }

    private void ApplyEffects()
    {
        foreach (var effect in pickingEffects)
            effect.SetActiveEx(_effectActive);
    }

    private void ApplyStatus()
    {
        var collect = _collectStatus == EDroneCollectStatus.Collect;
        CollectBox.SetActiveEx(collect);
        Fighting.SetActiveEx(!collect);
        Bubble.SetActiveEx(collect ? CollectBox.Exists() : Fighting.Exists());
    }
}
