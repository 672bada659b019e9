namespace Xeb.Desktop;

/// <summary>There is no display, or no GL 3.3; <see cref="Exception.Message"/> is one line saying so and what to do.</summary>
public sealed class PlatformUnavailableException(string message) : Exception(message);
