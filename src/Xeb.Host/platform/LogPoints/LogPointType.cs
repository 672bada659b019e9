/// <summary>The two kinds of funnel log point.</summary>
public static class LogPointType
{
    public static readonly string Login = "LOGIN_POINT";
    public static readonly string Network = "NETWORK_POINT";
}
