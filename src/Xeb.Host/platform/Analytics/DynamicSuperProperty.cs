/// <summary>The super properties of every event: one reused dictionary that <see cref="Generator"/> fills.</summary>
public sealed class DynamicSuperProperty : IDynamicSuperPropertyHandler
{
    public readonly Dictionary<string, object?> container = new();

    public Action<Dictionary<string, object?>>? Generator;

    /// <summary>Cleared, filled by <see cref="Generator"/> when it is set, and returned; the same dictionary each time.</summary>
    public Dictionary<string, object?> GetDynamicSuperProperties()
    {
        container.Clear();
        Generator?.Invoke(container);
        return container;
    }
}
