/*
 * Times one TextLayout in four states: the first layout, a different label on each call, the same
 * label again, and a label in which only a number changes. Run shares the layout and its
 * TextEngine between these parts, so their order matters: the cold figure must come first, and the
 * labels are warmed before the loops. Measure turns a loop of Iterations updates into microseconds
 * and bytes per update, and RichLabel builds the texts.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Xeb.Engine.Text;

namespace Xeb.Benchmarks.Text;

/// <summary>Text figures of the UI suite: a 300-character rich label laid out, laid out again unchanged, and changed.</summary>
public sealed class TextBench : IBenchSuite
{
    private const int Iterations = 2000;

    public string Name => "ui";

    public void Run(Report report)
    {
        using var engine = new TextEngine();
        var settings = new TextSettings { FontSize = 28f, RectSize = new Vector2(600f, 400f), Alignment = TextAnchor.MiddleCenter };
        var labels = new string[64];
        for (var i = 0; i < labels.Length; i++)
            labels[i] = RichLabel(i);

        using var layout = new TextLayout(engine);
        // The engine and the layout already exist here, so the figure holds the first Update
        // alone, including whatever that call has to prepare for its glyphs.
        var cold = Stopwatch.StartNew();
        layout.Update(labels[0], settings);
        report.Figure("text.first_layout_ms", cold.Elapsed.TotalMilliseconds, "ms");
        report.Figure("text.label_characters", labels[0].Length);
        report.Figure("text.label_quads", layout.QuadCount);

        // Warm every label once, so that the figures below measure layout, not rasterising new glyphs.
        foreach (var label in labels)
            layout.Update(label, settings);

        var (changedUs, changedBytes) = Measure(() =>
        {
            // Neighbouring indices pick labels with different level numbers, so no call repeats
            // the text of the call before it.
            for (var i = 0; i < Iterations; i++)
                layout.Update(labels[i % labels.Length], settings);
        });
        report.Figure("text.layout_rich_300_us", changedUs, "us");
        report.Figure("text.layout_rich_300_bytes", changedBytes, "bytes");

        var (unchangedUs, unchangedBytes) = Measure(() =>
        {
            // The layout still holds another label when this starts; the untimed first run in
            // Measure absorbs that one change.
            for (var i = 0; i < Iterations; i++)
                layout.Update(labels[0], settings);
        });
        report.Figure("text.relayout_unchanged_us", unchangedUs, "us");
        report.Figure("text.relayout_unchanged_bytes", unchangedBytes, "bytes");

        // A label whose number ticks, as a counter does: one small edit to an otherwise steady text.
        var counters = new string[Iterations];
        // The strings are built before measuring, so their allocation stays out of the byte
        // figure. With 2000 iterations the number runs from 1000 to 2999, four digits like the
        // 1234 it replaces, and the label stays 300 characters long.
        for (var i = 0; i < counters.Length; i++)
            counters[i] = labels[0].Replace("1234", (1000 + i % 9000).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        foreach (var counter in counters.AsSpan(0, 64))
            layout.Update(counter, settings);
        var (tickUs, tickBytes) = Measure(() =>
        {
            for (var i = 0; i < Iterations; i++)
                layout.Update(counters[i], settings);
        });
        report.Figure("text.changed_label_us", tickUs, "us");
        report.Figure("text.changed_label_bytes", tickBytes, "bytes");
        // Below 1 when an unchanged text is cheaper to update than a ticking one.
        report.Figure("text.unchanged_to_changed_ratio", unchangedUs / tickUs);
    }

    /// <summary>The best of five runs after a warm-up, as other work on the machine only ever slows a run down.</summary>
    private static (double Microseconds, double Bytes) Measure(Action run)
    {
        run();
        var best = double.MaxValue;
        var mostBytes = 0L;
        var clock = new Stopwatch();
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            run();
            clock.Stop();
            // Time keeps the lowest attempt but bytes keep the highest, so an allocation that
            // happens in one attempt alone still shows.
            mostBytes = Math.Max(mostBytes, GC.GetAllocatedBytesForCurrentThread() - bytes);
            best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
        }

        // Divides by Iterations, so the action passed in must make exactly that many updates: a
        // best run of 50 ms gives 25 us.
        return (best * 1000.0 / Iterations, mostBytes / (double)Iterations);
    }

    private static string RichLabel(int variant)
    {
        var text = new StringBuilder();
        text.Append("<b>Level ").Append(variant).Append("</b> <color=#ffcc00>资源 1234</color> Update ready. ");
        text.Append("<size=120%>한국어</size> and <i>italic</i> words 😀, with 中文的标点，也要正确换行。 ");
        while (text.Length < 300)
            text.Append("<color=#80c0ff>more</color> text to wrap ").Append(variant % 7).Append(' ');
        // Cut between tags, then padded to exactly 300 characters.
        var cut = text.ToString(0, 300);
        var open = cut.LastIndexOf('<');
        // True when the cut falls inside a tag or leaves a color element open. Dropping everything
        // from the last complete "<color" removes the broken part; the opening text holds one, so
        // the search finds a match.
        if (open > cut.LastIndexOf('>') || cut.LastIndexOf("<color", StringComparison.Ordinal) > cut.LastIndexOf("</color>", StringComparison.Ordinal))
            cut = cut[..cut.LastIndexOf("<color", StringComparison.Ordinal)];
        return cut.PadRight(300, '.');
    }
}
