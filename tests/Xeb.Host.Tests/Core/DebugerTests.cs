/*
 * Checks how Debuger filters and composes log lines, with LogCapture collecting what gets through;
 * its settings are static, so Dispose puts them back after each test.
 */
namespace Xeb.Host.Tests.Core;

public sealed class DebugerTests : IDisposable
{
    private readonly LogCapture log = new();
    /// <summary>
    /// Taken before the test body runs, so Dispose can restore the level that was set earlier.
    /// </summary>
    private readonly Debuger.LogLevel mask = Debuger.logLevel;

    public void Dispose()
    {
        Debuger.logLevel = mask;
        Debuger.enableTime = false;
        log.Dispose();
    }

    [Fact]
    public void Errors_only_mask_drops_information_and_warnings_and_writes_tag_then_message()
    {
        Debuger.logLevel = Debuger.LogLevel.LogError;

        Debuger.Log("info");
        Debuger.LogWarning("tag", "warning");
        Debuger.LogError("a", "b");
        Debuger.LogError(null);

        Assert.Equal(0, log.Infos.Count + log.Warnings.Count);
        // Tag and message are joined with nothing between them, and a null message is logged as an
        // empty line.
        Assert.Equal(["ab", ""], log.Errors);
    }

    [Fact]
    public void A_filtered_call_composes_nothing()
    {
        Debuger.logLevel = Debuger.LogLevel.LogError;
        var message = new CountingMessage();

        Debuger.Log(message);
        Debuger.LogError(message);

        // The one composition comes from LogError; the filtered Log never calls ToString, which
        // spares the cost of building dropped messages.
        Assert.Equal(1, message.Composed);
    }

    [Fact]
    public void The_time_prefix_comes_before_the_tag()
    {
        Debuger.logLevel = Debuger.LogLevel.Log;
        Debuger.enableTime = true;

        Debuger.Log("<net>", "up");

        Assert.Matches(@"^\[\d\d:\d\d:\d\d\.\d\d\d\] <net>up$", Assert.Single(log.Infos));
    }

    private sealed class CountingMessage
    {
        public int Composed { get; private set; }

        public override string ToString()
        {
            Composed++;
            return "m";
        }
    }
}
