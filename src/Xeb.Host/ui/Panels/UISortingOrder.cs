using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Orders a subtree relative to its parent canvas: with <see cref="haveUI"/> the object gets its own canvas, with
/// <see cref="haveRenderer"/> the renderers below it are ordered too; both at the parent canvas's order plus
/// <see cref="addOrderNum"/>. The parent canvas is found once, when the component starts.
/// </summary>
[Replaceable]
public sealed class UISortingOrder : Component
{
    public int addOrderNum = 1;
    public bool haveUI;
    public bool haveRenderer;
    public Canvas? canvas;
    public List<Renderer> renderers = [];
    public Canvas? parentCanvas;

    private bool started;

    /// <summary>Writes the parent's order plus <see cref="addOrderNum"/> to the own canvas and every renderer still present.</summary>
    public void SetOrder()
    {
        var order = GetParentCanvasOrder() + addOrderNum;
        if (canvas.Exists())
            canvas.SortingOrder = order;
        foreach (var renderer in renderers)
        {
            if (renderer.Exists())
                renderer.SortingOrder = order;
        }
    }

    /// <summary>Collects the renderers again and re-applies the order; nothing before the component started.</summary>
    public void RefreshRender()
    {
        if (!started)
            return;
        if (haveRenderer)
            CollectRenderers();
        if (SceneObject.ActiveInHierarchy)
            SetOrder();
    }

    /// <summary>The parent canvas's sorting order; 0 without one.</summary>
    public int GetParentCanvasOrder() => parentCanvas.Exists() ? parentCanvas.SortingOrder : 0;

    protected override void OnStarted()
    {
        // Looked up before the own canvas exists, so that it is the canvas above (or an authored one on this object).
        parentCanvas = SceneObject.GetComponentInParent<Canvas>();
        if (parentCanvas == SceneObject.GetComponent<Canvas>() && Transform.Parent != null)
            parentCanvas = Transform.Parent.SceneObject.GetComponentInParent<Canvas>();
        if (haveUI)
        {
            canvas = SceneObject.GetComponent<Canvas>();
            if (canvas == null)
            {
                canvas = SceneObject.AddComponent<Canvas>();
                canvas.AdditionalShaderChannels = AdditionalCanvasShaderChannels.TexCoord1 | AdditionalCanvasShaderChannels.Normal
                    | AdditionalCanvasShaderChannels.Tangent;
                SceneObject.GetOrAddComponent<GraphicRaycaster>();
            }

            canvas.OverrideSorting = true;
        }

        if (haveRenderer)
            CollectRenderers();
        started = true;
        SetOrder();
    }

    private void CollectRenderers()
    {
        renderers.Clear();
        SceneObject.GetComponentsInChildren(renderers, true);
    }
}
