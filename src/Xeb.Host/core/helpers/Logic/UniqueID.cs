namespace DroScripts.Logic;

/// <summary>Increasing ids for the scripts: the first after start or <see cref="Reset"/> is 1; wraps at the 32-bit limit.</summary>
public static class UniqueID
{
    private static int id;

    public static int Next() => id = unchecked(id + 1);

    public static void Reset() => id = 0;
}
