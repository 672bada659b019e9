using GameTools.Utils;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A name-to-object table filled in the template: <see cref="names"/>[i] finds <see cref="sceneObjects"/>[i]. Built
/// when the component is created; it stops at the first repeated name or the first name without an object.
/// </summary>
[Replaceable]
public class TransformFinder : Component
{
    public List<string> names = [];
    public List<SceneObject?> sceneObjects = [];

    /// <summary>Kept for the templates; nothing reads it.</summary>
    public List<string> exceptNames = [];

    /// <summary>Kept for the templates; nothing reads it.</summary>
    public bool onlyFind_m = true;

    [NonSerialized]
    public Dictionary<string, SceneObject?> dic = [];

    protected override void OnCreated()
    {
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if (name == null || i >= sceneObjects.Count || dic.ContainsKey(name))
                break;
            dic.Add(name, sceneObjects[i]);
        }
    }

    /// <summary>The object under <paramref name="name"/>, or null; a destroyed one counts as none.</summary>
    public SceneObject? Get(string name) =>
        name != null && dic.TryGetValue(name, out var found) && found.Exists() ? found : null;

    /// <summary><see cref="Get"/> of the text registered under <paramref name="nameId"/>.</summary>
    public SceneObject? GetById(long nameId) => Get(StringQuery.Get(nameId));
}
