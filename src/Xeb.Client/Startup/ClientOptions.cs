/*
 * Turns the raw arguments into one checked, immutable record, or into null plus an exit code when
 * the client should not start. Parse lets the command-line library split and type the arguments,
 * then handles library errors, the help request, and the checks on frame time and policy address,
 * in that order. The first stage that fails ends the parse, so the caller only sees values that
 * passed them all. File and folder paths are not checked here.
 */
using System.CommandLine;
using System.Globalization;

namespace Xeb.Client;

/// <summary>
/// The client's command line: <c>--settings FILE</c>, <c>--data-dir DIR</c>, <c>--headless</c>, <c>--frame-time S</c>,
/// <c>--run FILE.lua</c>, <c>--policy-url URL</c>. <c>--settings</c> may be given more than once; later files win.
/// </summary>
internal sealed record ClientOptions(string[] SettingsFiles, string? DataDir, bool Headless, float? FrameTime, string? RunFile = null, string? PolicyUrl = null)
{
    /// <summary>The options, or null after printing what is wrong (or the help) to <paramref name="error"/>.</summary>
    public static ClientOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var settings = new Option<string[]>("--settings") { Description = "JSON laid over the default settings (repeatable; later files win)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "preferences, cache, logs and crash files (default: the user's data folder)" };
        var headless = new Option<bool>("--headless") { Description = "draw offscreen, no sound device" };
        var frameTime = new Option<string?>("--frame-time") { Description = "every frame lasts S seconds of game time and frames are not paced" };
        var run = new Option<string?>("--run") { Description = "once the game has started, run FILE.lua as a coroutine; exit 0 when it returns, 1 when it fails" };
        var policyUrl = new Option<string?>("--policy-url") { Description = "use this policy server, whatever the settings name" };
        var root = new RootCommand("The Xeb game client") { settings, dataDir, headless, frameTime, run, policyUrl };
        var result = root.Parse(args);
        // Set before any return, so help leaves it at 0 and only the error branches raise it to 2.
        exitCode = 0;

        if (result.Errors.Count > 0)
        {
            foreach (var problem in result.Errors)
                error.WriteLine(problem.Message);
            error.WriteLine("Try --help.");
            exitCode = 2;
            return null;
        }

        // Help is recognised by the name of the library's action type, so a library update that
        // renames that type would break this test. It returns null with exit code 0, which makes
        // the caller stop without reporting a failure.
        if (result.Action != null && result.Action.GetType().Name.Contains("Help", StringComparison.Ordinal))
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        float? seconds = null;
        if (result.GetValue(frameTime) is { } text)
        {
            // Parsed by hand for the range check and a decimal point whatever the user's locale:
            // "0.05" passes and "0,05" is refused. Written as !(value > 0) because NaN parses as a
            // float but fails every comparison, so value <= 0 would let it through.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value > 0) || value > 10)
            {
                error.WriteLine($"--frame-time: '{text}' is not a number of seconds above 0 and at most 10");
                exitCode = 2;
                return null;
            }

            seconds = value;
        }

        var policy = result.GetValue(policyUrl);
        // The scheme test is needed besides TryCreate because a rooted Unix path also parses as an
        // absolute URI, with the scheme "file".
        if (policy != null && (!Uri.TryCreate(policy, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || policy.EndsWith('/')))
        {
            error.WriteLine($"--policy-url: '{policy}' is not an http(s) base URL without a trailing '/'");
            exitCode = 2;
            return null;
        }

        // A null data folder makes Main pick the default one, and null seconds leave the loop on
        // real time with pacing.
        return new ClientOptions(result.GetValue(settings) ?? [], result.GetValue(dataDir), result.GetValue(headless), seconds, result.GetValue(run), policy);
    }
}
