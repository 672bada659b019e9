using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>
/// The item templates of a view (the content's children that carry an item component, hidden once found) and the
/// hidden copies of each waiting for reuse, by template name.
/// </summary>
internal sealed class ScrollItemTemplates<T>
    where T : ScrollItem
{
    private readonly Dictionary<string, T> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stack<T>> waiting = new(StringComparer.Ordinal);

    public T? First { get; private set; }

    public void Collect(RectTransform content)
    {
        for (var i = 0; i < content.ChildCount; i++)
        {
            var item = content.GetChild(i).SceneObject.GetComponent<T>();
            if (item == null || templates.ContainsKey(item.SceneObject.Name))
                continue;
            templates[item.SceneObject.Name] = item;
            First ??= item;
            item.SceneObject.SetActive(false);
        }
    }

    /// <summary>A shown item copied from <paramref name="name"/> under <paramref name="content"/>; none (logged) for an unknown name.</summary>
    public T? Take(string name, RectTransform content)
    {
        if (waiting.TryGetValue(name, out var stack))
        {
            while (stack.Count > 0)
            {
                var reused = stack.Pop();
                if (!reused.Exists())
                    continue;
                reused.SceneObject.SetActive(true);
                return reused;
            }
        }

        if (!templates.TryGetValue(name, out var template))
        {
            Log.Error("no item template is named '" + name + "'");
            return null;
        }

        var copy = EngineObject.Instantiate(template.SceneObject, content).GetComponent<T>()!;
        copy.TemplateName = name;
        copy.SceneObject.SetActive(true);
        return copy;
    }

    public void Return(T item)
    {
        if (!item.Exists())
            return;
        item.ItemIndex = -1;
        item.SceneObject.SetActive(false);
        if (!waiting.TryGetValue(item.TemplateName, out var stack))
            waiting[item.TemplateName] = stack = new Stack<T>();
        stack.Push(item);
    }
}
