using System.Numerics;
using Xeb.Engine;

namespace Xeb.UI;

/// <summary>
/// Forwards the physics contacts of its object's 3D and 2D colliders, and pointer presses on them, to callback fields that
/// scripts fill. Physics calls come from the fixed step; pointer calls from the frame, with the pointer in screen pixels.
/// The pointer is tested against the colliders of this object through the main camera. Main thread only.
/// </summary>
public sealed class GameEventTrigger : Component, ITriggerListener, IContactListener, IContactListener2D
{
    public Action<Collider>? onTriggerEnter;
    public Action<Collider>? onTriggerStay;
    public Action<Collider>? onTriggerExit;
    public Action<Contact>? onCollisionEnter;
    public Action<Contact>? onCollisionStay;
    public Action<Contact>? onCollisionExit;
    public Action<PolygonCollider2D>? onTriggerEnter2D;
    public Action<PolygonCollider2D>? onTriggerStay2D;
    public Action<PolygonCollider2D>? onTriggerExit2D;
    public Action<Collision2D>? onCollisionEnter2D;
    public Action<Collision2D>? onCollisionStay2D;
    public Action<Collision2D>? onCollisionExit2D;
    public Action<float, float, float>? onMouseDown;
    public Action<float, float, float>? onMouseDrag;
    public Action<float, float, float>? onMouseOver;
    public Action<float, float, float>? onMouseUp;

    /// <summary>Seconds of unscaled time a press is held before <see cref="onMouseLongPress"/>.</summary>
    public static float s_LongPressTriggerTime = 0.6f;

    public bool mIsTriggerLongPress;
    public float mLastPressTime;
    public Action<float, float, float>? onMouseLongPress;

    private bool pressed;

    /// <summary>The object's trigger, added when it has none.</summary>
    public static GameEventTrigger Add(Transform transform) =>
        transform.SceneObject.GetComponent<GameEventTrigger>() ?? transform.SceneObject.AddComponent<GameEventTrigger>();

    void ITriggerListener.OnTriggerEntered(Collider other) => onTriggerEnter?.Invoke(other);

    void ITriggerListener.OnTriggerStayed(Collider other) => onTriggerStay?.Invoke(other);

    void ITriggerListener.OnTriggerExited(Collider other) => onTriggerExit?.Invoke(other);

    void IContactListener.OnContactEntered(Contact contact) => onCollisionEnter?.Invoke(contact);

    void IContactListener.OnContactStayed(Contact contact) => onCollisionStay?.Invoke(contact);

    void IContactListener.OnContactExited(Contact contact) => onCollisionExit?.Invoke(contact);

    // The 2D world reports overlaps of triggers and solids alike; a pair with a trigger in it is a trigger contact, and
    // a pair of solids comes again as a collision.
    void IContactListener2D.OnContactEntered2D(PolygonCollider2D other)
    {
        if (IsTriggerPair(other))
            onTriggerEnter2D?.Invoke(other);
    }

    void IContactListener2D.OnContactStayed2D(PolygonCollider2D other)
    {
        if (IsTriggerPair(other))
            onTriggerStay2D?.Invoke(other);
    }

    void IContactListener2D.OnContactExited2D(PolygonCollider2D other)
    {
        if (IsTriggerPair(other))
            onTriggerExit2D?.Invoke(other);
    }

    void IContactListener2D.OnCollisionEntered2D(Collision2D collision) => onCollisionEnter2D?.Invoke(collision);

    void IContactListener2D.OnCollisionStayed2D(Collision2D collision) => onCollisionStay2D?.Invoke(collision);

    void IContactListener2D.OnCollisionExited2D(Collision2D collision) => onCollisionExit2D?.Invoke(collision);

    protected override void OnFrame()
    {
        if (onMouseDown == null && onMouseDrag == null && onMouseOver == null && onMouseUp == null && onMouseLongPress == null && !pressed)
            return;
        var pointer = Input.MousePosition;
        var over = IsPointerOver(pointer);
        if (Input.GetMouseButtonDown(0) && over)
        {
            pressed = true;
            mIsTriggerLongPress = false;
            mLastPressTime = Time.UnscaledTime;
            onMouseDown?.Invoke(pointer.X, pointer.Y, pointer.Z);
        }
        else if (pressed && Input.GetMouseButton(0))
        {
            onMouseDrag?.Invoke(pointer.X, pointer.Y, pointer.Z);
            if (!mIsTriggerLongPress && Time.UnscaledTime - mLastPressTime >= s_LongPressTriggerTime)
            {
                mIsTriggerLongPress = true;
                onMouseLongPress?.Invoke(pointer.X, pointer.Y, pointer.Z);
            }
        }

        if (over)
            onMouseOver?.Invoke(pointer.X, pointer.Y, pointer.Z);
        if (pressed && !Input.GetMouseButton(0))
        {
            pressed = false;
            onMouseUp?.Invoke(pointer.X, pointer.Y, pointer.Z);
        }
    }

    protected override void OnDisabled() => pressed = false;

    private bool IsTriggerPair(PolygonCollider2D other)
    {
        var own = SceneObject.GetComponent<PolygonCollider2D>();
        return other.IsTrigger || (own != null && own.IsTrigger);
    }

    private bool IsPointerOver(Vector3 pointer)
    {
        var camera = Camera.Main;
        if (!camera.Exists())
            return false;
        var ray = camera.ScreenPointToRay(pointer);
        var collider = SceneObject.GetComponent<Collider>();
        if (collider.Exists() && collider.Enabled && collider.Raycast(ray, out _, camera.FarClipPlane))
            return true;
        var collider2D = SceneObject.GetComponent<PolygonCollider2D>();
        if (!collider2D.Exists() || !collider2D.Enabled)
            return false;
        var world = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, MathF.Abs(camera.Transform.Position.Z)));
        return Physics2D.OverlapPoint(new Vector2(world.X, world.Y), 1 << SceneObject.Layer) == collider2D;
    }
}
