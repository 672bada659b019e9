namespace Xeb.Engine;

/// <summary>A source of real time for the loop, in seconds from an arbitrary origin; never goes back.</summary>
public interface IClock
{
    double Now { get; }
}
