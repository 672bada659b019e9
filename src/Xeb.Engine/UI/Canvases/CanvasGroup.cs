using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Fades, locks and hides from raycasts everything below it: the alphas of nested groups multiply, and a group that ignores
/// its parents starts afresh.
/// </summary>
public sealed class CanvasGroup : Component, ICanvasRaycastFilter
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool ignoreParentGroups;

    [Authored]
    public float Alpha
    {
        get => alpha;
        set
        {
            var clamped = float.IsFinite(value) ? Maths.Clamp01(value) : 0f;
            if (clamped == alpha)
                return;
            alpha = clamped;
            MarkCanvases();
        }
    }

    /// <summary>Whether controls below take input.</summary>
    [Authored]
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            Selectable.RefreshAllInteractable();
        }
    }

    /// <summary>Whether graphics below are hit by raycasts.</summary>
    [Authored]
    public bool BlocksRaycasts { get; set; } = true;

    [Authored]
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            ignoreParentGroups = value;
            MarkCanvases();
        }
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? camera) => BlocksRaycasts;

    /// <summary>Whether every group at or above <paramref name="transform"/> lets controls take input.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled)
                continue;
            if (!group.Interactable)
                return false;
            if (group.IgnoreParentGroups)
                break;
        }

        return true;
    }

    protected override void OnEnabled() => MarkCanvases();

    protected override void OnDisabled() => MarkCanvases();

    private void MarkCanvases()
    {
        Canvas.MarkAround(Transform);
        Selectable.RefreshAllInteractable();
    }
}
