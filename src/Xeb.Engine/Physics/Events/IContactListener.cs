namespace Xeb.Engine;

/// <summary>
/// A component on a solid collider's object that hears its touches with other solid colliders, when at least one of the
/// two moves by a <see cref="RigidBody"/>. Calls come from the fixed step, as for <see cref="ITriggerListener"/>.
/// </summary>
public interface IContactListener
{
    void OnContactEntered(Contact contact);

    void OnContactStayed(Contact contact)
    {
    }

    void OnContactExited(Contact contact)
    {
    }
}
