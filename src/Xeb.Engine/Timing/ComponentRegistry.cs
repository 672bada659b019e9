/*
 * Sorts components into one CallbackList per callback slot, in two stages. Register lists
 * application callbacks at once, but holds back the stepping ones until OnStarted has been called.
 * GameLoop calls RunPendingStarts after the Input phase and before the fixed steps, then walks the
 * lists.
 */
namespace Xeb.Engine;

/// <summary>
/// Which components the loop calls: those waiting for <c>OnStarted</c>, and per callback those that override it and are
/// enabled and active. Main thread only.
/// </summary>
internal static class ComponentRegistry
{
    private static readonly CallbackList[] Lists = CreateLists();
    private static List<Component> pendingStarts = [];
    private static List<Component> starting = [];

    public static CallbackList FixedStep => Lists[CallbackSlot.FixedStep];

    public static CallbackList Frame => Lists[CallbackSlot.Frame];

    public static CallbackList LateFrame => Lists[CallbackSlot.LateFrame];

    public static CallbackList ApplicationPause => Lists[CallbackSlot.ApplicationPause];

    public static CallbackList ApplicationFocus => Lists[CallbackSlot.ApplicationFocus];

    public static CallbackList ApplicationQuit => Lists[CallbackSlot.ApplicationQuit];

    public static CallbackList LowMemory => Lists[CallbackSlot.LowMemory];

    /// <summary>The component became enabled and active.</summary>
    public static void Register(Component component)
    {
        var callbacks = component.Callbacks;
        // Bit n of Callbacks stands for slot n: slot 3 is tested with 1 << 3, which is 8.
        for (var slot = CallbackSlot.ApplicationPause; slot < CallbackSlot.Count; slot++)
        {
            if (((int)callbacks & (1 << slot)) != 0)
                Lists[slot].Add(component);
        }

        // A component enabled again after its start steps straight away. The pending flag keeps
        // one toggled before its start from being queued twice.
        if (component.IsStarted)
            RegisterStepping(component);
        else if (!component.IsPendingStart)
        {
            component.IsPendingStart = true;
            pendingStarts.Add(component);
        }
    }

    /// <summary>The component stopped being enabled and active.</summary>
    public static void Unregister(Component component)
    {
        // Covers the stepping slots even before the start, since CallbackList.Remove ignores a
        // component it doesn't hold. A pending start stays queued and is skipped in
        // RunPendingStarts.
        var callbacks = (int)component.Callbacks;
        for (var slot = 0; slot < CallbackSlot.Count; slot++)
        {
            if ((callbacks & (1 << slot)) != 0)
                Lists[slot].Remove(component);
        }
    }

    /// <summary>Runs <c>OnStarted</c> of every waiting component, those enabled by other starts included.</summary>
    public static void RunPendingStarts()
    {
        // Swapping the lists lets OnStarted enable others without changing the list being
        // enumerated. If A's start enables B, B lands in the other list and starts on the next
        // pass.
        while (pendingStarts.Count > 0)
        {
            (starting, pendingStarts) = (pendingStarts, starting);
            foreach (var component in starting)
            {
                component.IsPendingStart = false;
                // The flag is already cleared, so a component disabled while waiting can queue
                // again when enabled.
                if (!component.IsEnabledActive || component.IsStarted)
                    continue;
                // Set before the call, so a component that toggles itself inside OnStarted isn't
                // queued for a second start.
                component.IsStarted = true;
                component.Invoke(ComponentCallback.Started);
                // OnStarted may have disabled the component; if it was already listed, Add does
                // nothing.
                if (component.IsEnabledActive)
                    RegisterStepping(component);
            }

            starting.Clear();
        }
    }

    public static void Reset()
    {
        foreach (var list in Lists)
            list.Clear();
        pendingStarts.Clear();
        starting.Clear();
    }

    private static void RegisterStepping(Component component)
    {
        var callbacks = component.Callbacks;
        for (var slot = CallbackSlot.FixedStep; slot <= CallbackSlot.LateFrame; slot++)
        {
            if (((int)callbacks & (1 << slot)) != 0)
                Lists[slot].Add(component);
        }
    }

    private static CallbackList[] CreateLists()
    {
        var lists = new CallbackList[CallbackSlot.Count];
        // Each list's position must equal its slot, which it also uses to find its index in a
        // component.
        for (var slot = 0; slot < lists.Length; slot++)
            lists[slot] = new CallbackList(slot);
        return lists;
    }
}
