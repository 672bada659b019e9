namespace Xeb.Engine;

/// <summary>
/// A component on a 2D collider's object that hears the other 2D colliders it overlaps, triggers or not. Calls come from
/// each fixed step: entered once per entry, stayed in later steps, exited once when they part or the other goes away.
/// When neither collider is a trigger, the collision calls follow each contact call with the touch's record.
/// </summary>
public interface IContactListener2D
{
    void OnContactEntered2D(PolygonCollider2D other);

    void OnCollisionEntered2D(Collision2D collision)
    {
    }

    void OnCollisionStayed2D(Collision2D collision)
    {
    }

    void OnCollisionExited2D(Collision2D collision)
    {
    }

    void OnContactStayed2D(PolygonCollider2D other)
    {
    }

    void OnContactExited2D(PolygonCollider2D other)
    {
    }
}
