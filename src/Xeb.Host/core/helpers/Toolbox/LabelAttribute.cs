/// <summary>A display name for a serialised field in an inspector; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LabelAttribute(string name) : Attribute
{
    private readonly string name = name;

    public LabelAttribute()
        : this(string.Empty)
    {
    }

    public string Name => name;
}
