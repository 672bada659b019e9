namespace Xeb.Engine.UI;

/// <summary>
/// An on-off control: a tap flips it (a toggle in a group that forbids none-on stays on). <see cref="OnValueChanged"/>
/// reports changes made by the player or by <see cref="IsOn"/>; <see cref="OnAnimationChanged"/> reports every change
/// of what it shows, whether listeners were told or not, so that companions can follow its look.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;

    [Authored]
    public SceneEvent<bool> OnValueChanged { get; set; } = new();

    /// <summary>Raised with the shown state each time the on-graphic is shown or hidden.</summary>
    [Authored]
    public SceneEvent<bool> OnAnimationChanged { get; set; } = new();

    /// <summary>The graphic shown while on (a check mark).</summary>
    [Authored]
    public Graphic? Graphic { get; set; }

    [Authored]
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.UnregisterToggle(this);
            group = value;
            if (group is not null && IsActiveAndEnabled)
                group.RegisterToggle(this);
            if (group is not null && isOn && IsActiveAndEnabled)
                group.NotifyToggleOn(this);
        }
    }

    [Authored]
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (group is not null)
        {
            group.RegisterToggle(this);
            if (isOn)
                group.NotifyToggleOn(this);
        }

        PlayEffect();
    }

    protected override void OnDisabled()
    {
        group?.UnregisterToggle(this);
        base.OnDisabled();
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        isOn = value;
        if (group is not null && IsActiveAndEnabled && group.IsRegistered(this))
        {
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }

        PlayEffect();
        if (notify)
            OnValueChanged.Invoke(isOn);
    }

    private void InternalToggle()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        IsOn = !isOn;
    }

    private void PlayEffect()
    {
        if (Graphic.Exists())
            Graphic!.CrossFadeAlpha(isOn ? 1f : 0f, 0.1f, true);
        OnAnimationChanged.Invoke(isOn);
    }
}
