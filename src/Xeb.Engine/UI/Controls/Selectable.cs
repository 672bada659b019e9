namespace Xeb.Engine.UI;

/// <summary>How a control shows its state.</summary>
public enum SelectionTransition
{
    None = 0,
    ColorTint = 1,
    SpriteSwap = 2,
}

/// <summary>The visible state of a control.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}

/// <summary>
/// Base of the controls: tracks pointer hover and press and selection, and shows the resulting state on its target graphic
/// by tint or by sprite. A control is interactable only while it and every canvas group above allow it.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private static readonly List<Selectable> All = [];
    private bool interactable = true;
    private bool groupsAllowInteraction = true;
    private SelectionState shown = (SelectionState)(-1);

    static Selectable() => EngineState.RegisterReset(static () => All.Clear());

    /// <summary>The enabled controls, in the order they were enabled.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => All;

    [Authored]
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            if (!value && EventSystem.Current is { } es && es.CurrentSelectedObject == SceneObject)
                es.SetSelectedObject(null);
            OnInteractableChanged();
            Refresh(instant: false);
        }
    }

    [Authored]
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = new();

    /// <summary>Sprites shown in the highlighted, pressed, selected and disabled states when the transition swaps sprites.</summary>
    public SpriteState SpriteState { get; set; } = new();

    /// <summary>The graphic that shows the state; the image on the same object when none is set.</summary>
    [Authored]
    public Graphic? TargetGraphic { get; set; }

    [Authored]
    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>The state now shown.</summary>
    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown)
                return SelectionState.Pressed;
            if (HasSelection)
                return SelectionState.Selected;
            if (IsPointerInside)
                return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Whether it takes input now: its own flag and every canvas group above.</summary>
    public virtual bool IsInteractable() => interactable && groupsAllowInteraction;

    /// <summary>Re-reads the canvas groups of every control; groups call it when they change.</summary>
    public static void RefreshAllInteractable()
    {
        for (var i = 0; i < All.Count; i++)
        {
            var s = All[i];
            s.groupsAllowInteraction = CanvasGroup.AllowsInteraction(s.Transform);
            s.Refresh(instant: true);
        }
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public virtual void Select()
    {
        var es = EventSystem.Current;
        if (es is null || es.AlreadySelecting)
            return;
        es.SetSelectedObject(SceneObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        if (IsInteractable() && EventSystem.Current is { } es && es.CurrentSelectedObject != SceneObject)
            Select();
        IsPointerDown = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        IsPointerDown = false;
        Refresh(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Refresh(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        Refresh(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        Refresh(instant: false);
    }

    protected virtual void OnInteractableChanged()
    {
    }

    protected override void OnEnabled()
    {
        if (!All.Contains(this))
            All.Add(this);
        TargetGraphic ??= GetComponent<Graphic>();
        groupsAllowInteraction = CanvasGroup.AllowsInteraction(Transform);
        Refresh(instant: true);
    }

    protected override void OnDisabled()
    {
        All.Remove(this);
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        Refresh(instant: true);
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!TargetGraphic.Exists())
            return;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                var tint = state switch
                {
                    SelectionState.Highlighted => Colors.HighlightedColor,
                    SelectionState.Pressed => Colors.PressedColor,
                    SelectionState.Selected => Colors.SelectedColor,
                    SelectionState.Disabled => Colors.DisabledColor,
                    _ => Colors.NormalColor,
                };
                TargetGraphic!.CrossFadeColor(tint * Colors.ColorMultiplier, instant ? 0 : Colors.FadeDuration, true, true);
                break;
            case SelectionTransition.SpriteSwap when TargetGraphic is Image image:
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => SpriteState.HighlightedSprite,
                    SelectionState.Pressed => SpriteState.PressedSprite,
                    SelectionState.Selected => SpriteState.SelectedSprite,
                    SelectionState.Disabled => SpriteState.DisabledSprite,
                    _ => null,
                };
                break;
        }
    }

    private void Refresh(bool instant)
    {
        var state = IsActiveAndEnabled ? CurrentSelectionState : SelectionState.Normal;
        if (state == shown && !instant)
            return;
        shown = state;
        DoStateTransition(state, instant);
    }
}

/// <summary>The sprites a sprite-swapping control shows in its states; null keeps the image's own sprite.</summary>
public sealed class SpriteState
{
    [Authored]
    public Sprite? HighlightedSprite { get; set; }

    [Authored]
    public Sprite? PressedSprite { get; set; }

    [Authored]
    public Sprite? SelectedSprite { get; set; }

    [Authored]
    public Sprite? DisabledSprite { get; set; }
}
