namespace Xeb.Testing;

/// <summary>Steps the real frame loop on a manual clock, offscreen when a test needs pixels.</summary>
public static class TestGame
{
}
