/*
 * Reflects over a component type once and caches the answer, so later requests for that type cost
 * a dictionary lookup. The detector turns the callbacks a type overrides into a set of flags, and
 * the factory turns its parameterless constructor into a compiled delegate. The two caches are
 * independent, filled on first request and able to serve several threads at once.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Xeb.Engine;

/// <summary>The life-cycle callbacks that a component type overrides; only those get the component registered with the loop.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    /// <summary>
    /// Each flag is the bit at its slot's index, so slot 2 gives 1 &lt;&lt; 2 = 4 for LateFrame,
    /// and renumbering a slot moves its flag along.
    /// </summary>
    FixedStep = 1 << CallbackSlot.FixedStep,
    Frame = 1 << CallbackSlot.Frame,
    LateFrame = 1 << CallbackSlot.LateFrame,
    ApplicationPause = 1 << CallbackSlot.ApplicationPause,
    ApplicationFocus = 1 << CallbackSlot.ApplicationFocus,
    ApplicationQuit = 1 << CallbackSlot.ApplicationQuit,
    LowMemory = 1 << CallbackSlot.LowMemory,
}

/// <summary>Index of a component's registration in each callback list of the loop.</summary>
internal static class CallbackSlot
{
    public const int FixedStep = 0;
    public const int Frame = 1;
    public const int LateFrame = 2;
    public const int ApplicationPause = 3;
    public const int ApplicationFocus = 4;
    public const int ApplicationQuit = 5;
    public const int LowMemory = 6;
    /// <summary>
    /// One more than the highest slot; raise it when adding a slot.
    /// </summary>
    public const int Count = 7;
}

/// <summary>Finds, once per component type, which callbacks the type overrides.</summary>
internal static class ComponentCallbackDetector
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Known = new();

    /// <summary>
    /// Threads that miss together may each run Detect, which is harmless: the result depends only
    /// on the type, and GetOrAdd keeps one.
    /// </summary>
    public static ComponentCallbacks For(Type type) =>
        Known.TryGetValue(type, out var callbacks) ? callbacks : Known.GetOrAdd(type, Detect(type));

    private static ComponentCallbacks Detect(Type type)
    {
        var callbacks = ComponentCallbacks.None;
        if (Overrides(type, "OnFixedStep", Type.EmptyTypes))
            callbacks |= ComponentCallbacks.FixedStep;
        if (Overrides(type, "OnFrame", Type.EmptyTypes))
            callbacks |= ComponentCallbacks.Frame;
        if (Overrides(type, "OnLateFrame", Type.EmptyTypes))
            callbacks |= ComponentCallbacks.LateFrame;
        if (Overrides(type, "OnApplicationPause", [typeof(bool)]))
            callbacks |= ComponentCallbacks.ApplicationPause;
        if (Overrides(type, "OnApplicationFocus", [typeof(bool)]))
            callbacks |= ComponentCallbacks.ApplicationFocus;
        if (Overrides(type, "OnApplicationQuit", Type.EmptyTypes))
            callbacks |= ComponentCallbacks.ApplicationQuit;
        if (Overrides(type, "OnLowMemory", Type.EmptyTypes))
            callbacks |= ComponentCallbacks.LowMemory;
        return callbacks;
    }

    /// <summary>
    /// Compares the declaring class of the method found on the type with Component, so an override
    /// inherited from an intermediate base class counts too. Names are plain strings: one that
    /// matches no method gives false, not an error.
    /// </summary>
    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}

/// <summary>Makes components of a type through a constructor compiled once per type, much cheaper than reflection.</summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> Factories = new();

    /// <summary>
    /// The delegate runs on each call, so only the construction code is shared, not the instance.
    /// When Compile throws, nothing is cached and the next request tries again.
    /// </summary>
    public static Component Create(Type type) =>
        (Factories.TryGetValue(type, out var factory) ? factory : Factories.GetOrAdd(type, Compile(type)))();

    private static Func<Component> Compile(Type type)
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.FullName} has no constructor without parameters", nameof(type));
        // An exception from the constructor reaches the caller as thrown, without reflection's
        // TargetInvocationException around it.
        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(constructor), typeof(Component))).Compile();
    }
}
