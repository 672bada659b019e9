using Xeb.Engine;

namespace Xeb.Client;

/// <summary>Puts a copy of each of its templates under its own object when it is created, named like the template, so
/// that a scene can carry built-in template trees (the UI root, the audio manager).</summary>
public sealed class ChildTemplates : Component
{
    public List<SceneObject> Templates = [];

    protected override void OnCreated()
    {
        foreach (var template in Templates)
        {
            if (!template.Exists())
                continue;
            var copy = EngineObject.Instantiate(template, Transform);
            copy.Name = template.Name;
        }
    }
}
