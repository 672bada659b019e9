namespace Xeb.Engine;

/// <summary>
/// A component on a 2D collider's object that hears the other 2D colliders it overlaps, triggers or not. Calls come from
/// each fixed step: entered once per entry, stayed in later steps, exited once when they part or the other goes away.
/// </summary>
public interface IContactListener2D
{
    void OnContactEntered2D(PolygonCollider2D other);

    void OnContactStayed2D(PolygonCollider2D other)
    {
    }

    void OnContactExited2D(PolygonCollider2D other)
    {
    }
}
