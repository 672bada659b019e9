using Xeb.Engine;

/// <summary>How one object template is pooled: the template, and how many instances to make ready when the sub-pool is made.</summary>
public sealed class TemplatePoolSettings(SceneObject template)
{
    public SceneObject template = template;

    /// <summary>Instances made, inactive, when the sub-pool is created.</summary>
    public int preloadAmount;
}
