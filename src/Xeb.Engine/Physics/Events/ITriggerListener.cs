namespace Xeb.Engine;

/// <summary>
/// A component on a collider's object that hears what enters its triggers, or which triggers it enters. Each call comes
/// from the fixed step after the pair was found: entered once per entry, stayed in each later step, exited once when the
/// pair parts (also when the other collider is disabled or destroyed). The listener may destroy either collider.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEntered(Collider other);

    void OnTriggerStayed(Collider other)
    {
    }

    void OnTriggerExited(Collider other)
    {
    }
}
