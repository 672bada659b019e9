namespace Xeb.Engine;

/// <summary>Objects to destroy at the end of the frame, and those whose destroy waits for game time. Main thread only.</summary>
internal static class DestroyQueue
{
    private static readonly List<EngineObject> Due = [];
    private static readonly List<(EngineObject Target, double At)> Delayed = [];

    public static void Add(EngineObject obj) => Due.Add(obj);

    public static void AddDelayed(EngineObject obj, float delaySeconds) =>
        Delayed.Add((obj, Time.ScaledTimeExact + delaySeconds));

    /// <summary>Destroys what is due, including what those destroys ask to destroy.</summary>
    public static void Flush()
    {
        for (var i = Delayed.Count - 1; i >= 0; i--)
        {
            var (target, at) = Delayed[i];
            if (Time.ScaledTimeExact < at && target.Exists())
                continue;
            Delayed.RemoveAt(i);
            EngineObject.Destroy(target);
        }

        for (var i = 0; i < Due.Count; i++)
        {
            var obj = Due[i];
            if (!obj.Exists())
                continue;
            try
            {
                obj.DestroyNow();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        Due.Clear();
    }

    public static void Reset()
    {
        Due.Clear();
        Delayed.Clear();
    }
}
