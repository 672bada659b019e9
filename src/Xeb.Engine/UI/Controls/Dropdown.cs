/*
 * Holds a list of options and the index of the chosen one, and builds the open list on demand by
 * copying a template. Show makes the list with one toggle per option and a full-screen blocker
 * beneath it; a toggle change goes through OnItemChosen to Set and then Hide, while a tap on the
 * blocker goes straight to Hide. Set is the path for choosing a value: it clamps, refreshes the
 * caption and then raises the event if asked. The list and blocker fields are filled only while
 * the list is open.
 */
using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>One choice of a dropdown: its text and an optional picture.</summary>
public sealed class OptionData
{
    public OptionData()
    {
    }

    public OptionData(string text, Sprite? image = null)
    {
        Text = text;
        Image = image;
    }

    [Authored]
    public string Text { get; set; } = "";

    [Authored]
    public Sprite? Image { get; set; }
}

/// <summary>
/// A button that shows the chosen option and, when tapped, opens a list of all options over everything else. The list
/// is made from <see cref="Template"/> (kept hidden), whose item holds a toggle with <see cref="ItemText"/> and
/// <see cref="ItemImage"/> inside it. A tap outside the list closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>
    /// Index into Options. Options can be edited directly without passing through Set, so readers
    /// check the range before using it.
    /// </summary>
    private int value;
    private SceneObject? list;
    private SceneObject? blocker;

    [Authored]
    public List<OptionData> Options { get; set; } = [];

    [Authored]
    public SceneEvent<int> OnValueChanged { get; set; } = new();

    [Authored]
    public TextGraphic? CaptionText { get; set; }

    [Authored]
    public Image? CaptionImage { get; set; }

    /// <summary>The hidden list to copy: a rect holding one item with a toggle.</summary>
    [Authored]
    public RectTransform? Template { get; set; }

    [Authored]
    public TextGraphic? ItemText { get; set; }

    [Authored]
    public Image? ItemImage { get; set; }

    /// <summary>The sorting order the open list draws at, above the rest of the UI.</summary>
    [Authored]
    public int ListSortingOrder { get; set; } = 30000;

    /// <summary>
    /// Tests the object and not just the reference, so a list destroyed from elsewhere counts as
    /// closed and can be opened again.
    /// </summary>
    public bool IsExpanded => list.Exists();

    [Authored]
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, notify: false);

    public void AddOptions(List<string> options)
    {
        foreach (var o in options)
            Options.Add(new OptionData(o));
        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // Written directly and not through Value, so clearing raises no OnValueChanged.
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text and picture on the caption.</summary>
    public void RefreshShownValue()
    {
        // An index outside the options gives an empty caption and a disabled picture.
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText.Exists())
            CaptionText!.Text = option?.Text ?? "";
        if (CaptionImage.Exists())
        {
            CaptionImage!.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Show();

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list with one item per option, the chosen one on.</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded || !Template.Exists())
            return;
        var rootCanvas = FindRootCanvas();
        list = EngineObject.Instantiate(Template!.SceneObject, Template.Parent, false);
        list.Name = "Dropdown List";
        list.SetActive(true);
        // The list gets a canvas of its own because the sorting override is set there; its own
        // raycaster lets its items be hit.
        var canvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        if (list.GetComponent<GraphicRaycaster>() is null)
            list.AddComponent<GraphicRaycaster>();
        var item = list.GetComponentInChildren<Toggle>(includeInactive: true);
        if (item is null)
        {
            Log.Error($"dropdown '{Name}' has a template without a toggle item");
            // Removes the copy just made and clears the field, so IsExpanded does not stay true
            // for a list that cannot be used.
            Hide();
            return;
        }

        var itemRect = (RectTransform)item.Transform;
        var itemParent = itemRect.Parent!;
        var height = itemRect.Size.Y;
        for (var i = 0; i < Options.Count; i++)
        {
            // The copied template already holds one item, which serves the first option; the
            // others are cloned from it.
            var copy = i == 0 ? item : EngineObject.Instantiate(item, itemParent, false);
            copy.SceneObject.SetActive(true);
            copy.SceneObject.Name = "Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + Options[i].Text;
            var rect = (RectTransform)copy.Transform;
            // Items are stacked downwards from the first, which itself moves by zero. With a
            // height of 30 and a first item at -15, the next two sit at -45 and -75.
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, itemRect.AnchoredPosition.Y - (i * height));
            // Set silently and before the listener is added, so marking the current option does
            // not count as choosing it.
            copy.SetIsOnWithoutNotify(i == value);
            var texts = new List<TextGraphic>();
            copy.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
            if (texts.Count > 0)
                texts[0].Text = Options[i].Text;
            // A for loop has one variable for all its turns, so a lambda capturing i would see its
            // final value; the copy gives each item its own index.
            var index = i;
            // The new state is ignored, so tapping the option that is already on, which may switch
            // it off, still chooses it and closes the list.
            copy.OnValueChanged.AddListener(on => OnItemChosen(index));
        }

        // Makes room for the whole stack: 5 options of height 30 give a SizeDelta.Y of 150.
        if (itemParent is RectTransform content)
            content.SizeDelta = new Vector2(content.SizeDelta.X, Options.Count * height);
        blocker = MakeBlocker(rootCanvas);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (list.Exists())
            EngineObject.Destroy(list);
        if (blocker.Exists())
            EngineObject.Destroy(blocker);
        // Cleared at once, so a later Show starts afresh whatever the moment at which Destroy
        // takes effect.
        list = null;
        blocker = null;
    }

    private void OnItemChosen(int index)
    {
        // Listeners of OnValueChanged run here, while the list is still open. Choosing the current
        // option raises nothing and just closes the list.
        Value = index;
        Hide();
    }

    private void Set(int input, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0.
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(input, 0, Options.Count - 1);
        // The same index may now stand for an edited option, so the caption is refreshed even
        // though no event is raised.
        if (clamped == value && Options.Count > 0)
        {
            RefreshShownValue();
            return;
        }

        value = clamped;
        RefreshShownValue();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private Canvas? FindRootCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsRootCanvas)
                return c;
        }

        return null;
    }

    /// <summary>A clear full-screen graphic just under the list that closes it when tapped.</summary>
    private SceneObject? MakeBlocker(Canvas? root)
    {
        // Without a root canvas there is nothing to stretch over, so the list opens with no
        // blocker.
        if (root is null)
            return null;
        var obj = new SceneObject("Blocker");
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(root.Transform, false);
        // Anchors at opposite corners with no extra size make the blocker cover the whole root
        // canvas.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        var canvas = obj.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        // One below the list, 29999 for the default 30000, so the list's items are hit before the
        // blocker and the blocker before lower canvases.
        canvas.SortingOrder = ListSortingOrder - 1;
        obj.AddComponent<GraphicRaycaster>();
        // The image is invisible, but it gives the raycaster something to hit.
        obj.AddComponent<Image>().Color = Color.Clear;
        obj.AddComponent<Button>().OnClick.AddListener(Hide);
        return obj;
    }
}
