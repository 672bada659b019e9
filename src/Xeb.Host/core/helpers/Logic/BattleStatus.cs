namespace DroScripts.Logic;

/// <summary>The process-wide battle flags that the battle camera reads; the scripts set them.</summary>
public static class BattleStatus
{
    /// <summary>While set, the camera operator skips its per-frame work.</summary>
    public static bool Pause;

    /// <summary>While set, a camera size change holds its progress.</summary>
    public static bool Freeze;

    public static void Init()
    {
        Pause = false;
        Freeze = false;
    }

    public static void SetPause() => Pause = true;

    public static void SetResume() => Pause = false;

    public static void SetFreeze() => Freeze = true;

    public static void SetMelt() => Freeze = false;
}
