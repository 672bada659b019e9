using Xeb.Engine;

namespace Xeb.Client;

/// <summary>
/// Makes a copy of each of its templates when it is created, named like the template, so that a scene can carry built-in
/// template trees (the UI root, the audio manager). Each copy is a root of its own, kept across scene loads as this
/// object's scene is.
/// </summary>
public sealed class SceneTemplates : Component
{
    public List<SceneObject> Templates = [];

    protected override void OnCreated()
    {
        foreach (var template in Templates)
        {
            if (!template.Exists())
                continue;
            var copy = EngineObject.Instantiate(template);
            copy.Name = template.Name;
            SceneManager.KeepAcrossLoads(copy);
        }
    }
}
