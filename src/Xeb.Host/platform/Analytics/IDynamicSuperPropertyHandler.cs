/// <summary>Asked by the analytics recorder, before every event, for the properties that the event carries first.</summary>
public interface IDynamicSuperPropertyHandler
{
    Dictionary<string, object?> GetDynamicSuperProperties();
}
