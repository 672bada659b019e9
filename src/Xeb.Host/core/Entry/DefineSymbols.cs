/// <summary>
/// The build's fixed switches. This client keeps the values of the phone build, so that the same code runs; the desktop
/// services stand behind the same calls.
/// </summary>
public static class DefineSymbols
{
    public static bool IsLargePacket() => false;

    public static bool LogEnabled() => false;

    public static bool IsEditor() => false;

    public static bool IsMobile() => true;

    public static bool IsAndroid() => true;

    public static bool IsIOS() => false;

    public static bool IsStandalone() => false;

    public static bool IsWebGL() => false;
}
