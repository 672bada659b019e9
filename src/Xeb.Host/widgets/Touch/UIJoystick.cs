using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// An on-screen stick that appears where the finger goes down on its rectangle and reports a direction scaled by how
/// far the knob is pushed, (0, 0) in the dead zone and on release. Distances are UI units of the joystick's space.
/// Expects <see cref="handleRect"/> as its child and <see cref="handleImage"/> as the base's child.
/// </summary>
[Replaceable]
public class UIJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The stick's base, moved to the press point.</summary>
    public RectTransform? handleRect;

    /// <summary>The knob inside the base.</summary>
    public Image? handleImage;

    /// <summary>Shown while the stick is pushed, turned toward the push.</summary>
    public SceneObject? directionIndicator;

    /// <summary>Farthest knob distance from the base centre; 0 or less counts as 1.</summary>
    public float maxRadius = 130;

    /// <summary>Dead zone radius.</summary>
    public float minOffsetThresholdValue = 5;

    public Color handerActiveColor = new(1, 1, 1, 1);

    public Color handerInactiveColor = new(1, 1, 1, 0.25f);

    /// <summary>Receives the stick vector, each component in [-1, 1].</summary>
    [NonSerialized]
    public Action<float, float>? OnJoystickMoved;

    private RectTransform? _rectTransform;
    private Vector3 _initialPosition;
    private Vector2 _inputVector;
    private float _maxRadiusReciprocal = 1 / 130f;

    protected override void OnCreated()
    {
        _rectTransform = Transform as RectTransform;
        if (handleRect.Exists())
            _initialPosition = handleRect!.LocalPosition;
        SetKnobColor(handerInactiveColor);
        directionIndicator.SetActiveEx(false);
        UpdateRadius();
    }

    protected override void OnEnabled() => Release();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_rectTransform.Exists() || !handleRect.Exists())
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_rectTransform!, eventData.Position, eventData.PressEventCamera, out var p))
            return;
        handleRect!.LocalPosition = new Vector3(p.X, p.Y, 0);
        CentreKnob();
        SetKnobColor(handerActiveColor);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!handleRect.Exists())
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect!, eventData.Position, eventData.PressEventCamera, out var p))
            p = Vector2.Zero;
        var d = p.Length();
        if (d <= minOffsetThresholdValue)
        {
            directionIndicator.SetActiveEx(false);
            _inputVector = Vector2.Zero;
            OnJoystickMoved?.Invoke(0, 0);
            return;
        }

        UpdateRadius();
        var n = d > 0.00001f ? p / d : Vector2.Zero;
        _inputVector = n;
        if (handleImage.Exists())
            handleImage!.Transform.LocalPosition = new Vector3(n * MathF.Min(d, maxRadius), 0);
        directionIndicator.SetActiveEx(true);
        if (directionIndicator.Exists())
            directionIndicator!.Transform.LocalEulerAngles = new Vector3(0, 0, -MathF.Atan2(n.X, n.Y) * (180 / MathF.PI));
        var m = Math.Clamp(d * _maxRadiusReciprocal, 0f, 1f);
        OnJoystickMoved?.Invoke(n.X * m, n.Y * m);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>Back to the released state, reported as (0, 0).</summary>
    private void Release()
    {
        CentreKnob();
        SetKnobColor(handerInactiveColor);
        if (handleRect.Exists())
            handleRect!.LocalPosition = _initialPosition with { Z = 0 };
        directionIndicator.SetActiveEx(false);
        _inputVector = Vector2.Zero;
        OnJoystickMoved?.Invoke(0, 0);
    }

    // Read on every push, so that a radius changed by a script or the editor takes effect.
    private void UpdateRadius()
    {
        if (maxRadius <= 0)
            maxRadius = 1;
        _maxRadiusReciprocal = 1 / maxRadius;
    }

    private void CentreKnob()
    {
        if (handleImage.Exists())
            handleImage!.Transform.LocalPosition = Vector3.Zero;
    }

    private void SetKnobColor(Color color)
    {
        if (handleImage.Exists())
            handleImage!.Color = color;
    }
}
