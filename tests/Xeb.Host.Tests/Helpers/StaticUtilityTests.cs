/*
 * Pins the exact results of stateless helpers for byte order, clock texts, string trimming, paths,
 * lists and dictionaries, mostly as tables of input and expected output. Two tests touch state
 * shared by the process: the string builder that is handed out again on later calls, and the TZ
 * variable, which is put back afterwards. No engine is started, so the tests need no setup.
 */
namespace Xeb.Host.Tests.Helpers;

public sealed class StaticUtilityTests
{
    [Fact]
    public void Numbers_go_to_and_from_big_endian_bytes()
    {
        Assert.Equal([0x12, 0x34], BitConverterExtend.GetBytes((ushort)0x1234));
        Assert.Equal(0x1234, BitConverterExtend.ToUInt16([0x12, 0x34], 0));
        Assert.Equal([0xFF, 0xFF, 0xFF, 0xFE], BitConverterExtend.GetBytes(-2));
        Assert.Equal(0x0102030405060708UL, BitConverterExtend.ToUInt64([1, 2, 3, 4, 5, 6, 7, 8], 0));
        // A set top bit must stay part of the unsigned value, 0x80000000 = 2147483648, and not
        // turn it negative.
        Assert.Equal(2147483648u, BitConverterExtend.ToUInt32([0x80, 0, 0, 0], 0));
        // Reading starts at index 1, past the leading zero: 3F 80 00 00 is 1.0 in big-endian
        // order.
        Assert.Equal(1.0f, BitConverterExtend.ToSingle([0, 0x3F, 0x80, 0, 0], 1));
        Assert.Equal(-2.5, BitConverterExtend.ToDouble(BitConverterExtend.GetBytes(-2.5), 0));
        Assert.Equal(-300L, BitConverterExtend.ToInt64(BitConverterExtend.GetBytes(-300L), 0));
        // Takes two bytes from index 1, which are 2 and 3, and returns them reversed.
        Assert.Equal([3, 2], BitConverterExtend.CopyAndReverse([1, 2, 3, 4], 1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => BitConverterExtend.ToInt32([1, 2, 3], 0));
    }

    /// <summary>
    /// 3725 seconds are 1 h 2 min 5 s; the two-part form shows hours and minutes and drops the
    /// seconds. Negative input counts as zero, and hours run past 24, so 360000 gives 100.
    /// </summary>
    [Theory]
    [InlineData(3725, false, "01:02")]
    [InlineData(3725, true, "01:02:05")]
    [InlineData(59, false, "00:59")]
    [InlineData(125, true, "00:02:05")]
    [InlineData(-1, true, "00:00:00")]
    [InlineData(-1, false, "00:00")]
    [InlineData(360000, true, "100:00:00")]
    public void ParseTime_formats_clock_texts(int seconds, bool isThree, string text)
    {
        Assert.Equal(text, TimeUtil.ParseTime(seconds, isThree));
    }

    /// <summary>
    /// 90061 is 1d 1h 1m 1s and is cut after two units. An exact 3600 shows the hour alone, but
    /// 3630 still has seconds left over, so its zero minutes are written out.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d 1h")]
    [InlineData(3600, "1h")]
    [InlineData(3630, "1h 0m")]
    [InlineData(125, "2m 5s")]
    [InlineData(120, "2m")]
    [InlineData(-5, "0s")]
    public void ParseTime2_gives_the_two_largest_units(int seconds, string text)
    {
        Assert.Equal(text, TimeUtil.ParseTime2(seconds));
    }

    [Fact]
    public void ParseTime3_and_4_spell_every_unit()
    {
        Assert.Equal("1h2m5s", TimeUtil.ParseTime3(3725));
        Assert.Equal("1d1h1m1s", TimeUtil.ParseTime3(90061));
        Assert.Equal("7s", TimeUtil.ParseTime3(7));
        // Without the day part the day is folded into the hours: 24 + 1 = 25.
        Assert.Equal("25:01:01", TimeUtil.ParseTime4(90061, false));
        Assert.Equal("1d 01:01:01", TimeUtil.ParseTime4(90061, true));
    }

    [Theory]
    [InlineData("UTC")]
    [InlineData("Asia/Singapore")]
    [InlineData("America/Sao_Paulo")]
    public void CurrentTime_is_unix_milliseconds_in_every_time_zone(string zone)
    {
        var before = Environment.GetEnvironmentVariable("TZ");
        try
        {
            Environment.SetEnvironmentVariable("TZ", zone);
            // TimeZoneInfo caches the local zone, so the changed variable has no effect until the
            // cache is cleared. The same pair of steps in the finally block keeps the zone from
            // leaking into other tests.
            TimeZoneInfo.ClearCachedData();

            var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            // CurrentTime is read after now, so the difference starts at zero. A local-time
            // mistake would be off by hours, such as 28,800,000 ms for a zone eight hours ahead.
            Assert.InRange(TimeUtil.CurrentTime() - now, 0, 1000);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", before);
            TimeZoneInfo.ClearCachedData();
        }
    }

    /// <summary>
    /// Lengths count 1 for ASCII and 3 for any other UTF-16 unit. Length 5 therefore has no room
    /// for the first Chinese character, which ends at 6. The emoji is two units, 6 in all, so it
    /// needs 7 after the a; at 6 it is dropped whole rather than cut in half.
    /// </summary>
    [Theory]
    [InlineData("abc中文", 5, "abc")]
    [InlineData("abc中文", 6, "abc中")]
    [InlineData("abc中文", 9, "abc中文")]
    [InlineData("abc中文", 20, "abc中文")]
    [InlineData("abc中文", 0, "")]
    [InlineData("a😀b", 6, "a")]
    [InlineData("a😀b", 7, "a😀")]
    [InlineData("", 3, "")]
    [InlineData(null, 3, null)]
    public void Trim_keeps_the_longest_prefix_that_fits_without_splitting_a_pair(string? text, int length, string? kept)
    {
        Assert.Equal(kept, StringUtils.Trim(text, length));
    }

    [Fact]
    public void Display_length_counts_ascii_one_and_other_units_three()
    {
        Assert.Equal(9, StringUtils.GetTextLength("abc中文"));
        Assert.Equal(6, StringUtils.GetTextLength("😀"));
        Assert.Equal(0, StringUtils.GetTextLength(null));
    }

    [Fact]
    public void The_shared_builder_is_reused_up_to_512_and_refuses_to_grow()
    {
        var shared = StringUtils.GetStringBuilder(10).Append("x");

        // Asking again returns the same builder emptied, so text from an earlier call is lost; a
        // caller must finish with it before the next request.
        Assert.Same(shared, StringUtils.GetStringBuilder(512));
        Assert.Equal(0, shared.Length);
        Assert.NotSame(shared, StringUtils.GetStringBuilder(513));
        Assert.Throws<ArgumentOutOfRangeException>(() => shared.Append('y', 513));
    }

    /// <summary>
    /// At most one slash is taken off where the parts meet, so "a//" keeps one of its own and gives
    /// "a//b". A null second part still costs the first its trailing slash.
    /// </summary>
    [Theory]
    [InlineData("a/", "/b", "a/b")]
    [InlineData("a//", "b", "a//b")]
    [InlineData("a", null, "a")]
    [InlineData("a/", null, "a")]
    public void PathCombine_joins_with_one_slash(string path1, string? path2, string joined)
    {
        Assert.Equal(joined, PathUtil.PathCombine(path1, path2));
    }

    [Fact]
    public void Lists_serve_as_stacks_and_queues()
    {
        var item = new object();
        var other = new object();
        // The same object sits at both ends, so PopLast has to remove by position; removing by
        // value would take the first one and leave other, item.
        var list = new List<object> { item, other, item };

        Assert.Same(item, list.PopLast());
        Assert.Equal([item, other], list);
        Assert.Same(item, list.PopFirst());
        Assert.Same(other, list.PeekLast());
        Assert.Null(new List<object>().PopFirst());
        ((List<int>?)null).Push(1);
    }

    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("-7", -7)]
    [InlineData("abc", 7)]
    [InlineData(null, 7)]
    [InlineData("99999999999", 7)]
    public void ToInt_parses_or_gives_the_default(string? text, int value)
    {
        // Surrounding spaces are accepted. Text that is not a number, null and a value beyond the
        // int range all give the default 7.
        Assert.Equal(value, text.ToInt(7));
    }

    [Fact]
    public void Dictionaries_add_ranges_and_copy_in_the_documented_direction()
    {
        var map = new Dictionary<string, int> { ["a"] = 1 };
        // The flag decides what happens to keys already present: false keeps a at 1 and still adds
        // b, true overwrites a with 9.
        map.AddRange([new("a", 9), new("b", 2)], false);
        Assert.Equal(1, map["a"]);
        map.AddRange([new("a", 9)], true);
        Assert.Equal(9, map["a"]);
        Assert.Equal(0, map.TryGet("z"));

        var src = new Dictionary<string, int> { ["old"] = 0 };
        // The first argument is the one written to, whatever its name suggests: src loses old and
        // ends up equal to map.
        DictionaryUtil.DictionaryDeepCopy(src, map);
        Assert.Equal(map, src);
    }
}
