namespace Xeb.Engine;

/// <summary>
/// Keeps killed tweens that were marked recyclable for reuse, one stack a concrete type. A recycled tween is a new
/// tween: a handle kept to it after its kill then names the new one, which is why recycling is off by default.
/// </summary>
internal static class TweenPool
{
    private static readonly Dictionary<Type, Stack<Tween>> Stacks = [];

    public static T Rent<T>(Func<T> make)
        where T : Tween
    {
        var tween = Stacks.TryGetValue(typeof(T), out var stack) && stack.TryPop(out var kept) ? (T)kept : make();
        tween.Clear();
        return tween;
    }

    public static void Return(Tween tween)
    {
        if (!Stacks.TryGetValue(tween.GetType(), out var stack))
            Stacks[tween.GetType()] = stack = new Stack<Tween>();
        tween.Clear();
        stack.Push(tween);
    }

    /// <summary>How many tweens of every type wait for reuse.</summary>
    public static int Count
    {
        get
        {
            var count = 0;
            foreach (var stack in Stacks.Values)
                count += stack.Count;
            return count;
        }
    }

    public static void Reset() => Stacks.Clear();
}
