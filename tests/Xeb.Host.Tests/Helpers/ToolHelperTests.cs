/*
 * Checks the general tool helpers: curve point lists, hashes, file facts, date conversion, name
 * registration, collection extensions, the object pool and the id counter. Expected values are
 * worked out independently or are fixed constants. StringQuery and UniqueID are called statically
 * and remember earlier calls, so those tests register or reset before they read. The file test
 * makes its own temporary file and deletes it even when an assertion fails.
 */
using System.Numerics;
using DroScripts.Logic;
using DroScripts.Logic.Utils;
using GameTools.Utils;

namespace Xeb.Host.Tests.Helpers;

public sealed class ToolHelperTests
{
    /// <summary>
    /// A count of 0 gives the same three points as 2, so there is a middle point even then.
    /// Otherwise the list holds count + 1 points at equal steps of t, as in 0, 0.25, 0.5, 0.75, 1
    /// for 4.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0f, 0.5f, 1f })]
    [InlineData(2, new[] { 0f, 0.5f, 1f })]
    [InlineData(4, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    public void Bezier_lists_hold_count_plus_one_points_ending_at_the_end(int count, float[] ts)
    {
        Vector3 start = new(0, 0, 0), key = new(0, 4, 0), end = new(4, 0, 0);
        // The list starts with a stray point, which has to be gone afterwards: the helper refills
        // the list it is given and does not append.
        List<Vector3>? path = [new(9, 9, 9)];

        CaculationUtil.GenerateBeizer(ref path, start, end, key, count);

        Assert.Equal(ts.Length, path!.Count);
        for (var i = 0; i < ts.Length; i++)
        {
            var t = ts[i];
            // The quadratic Bezier formula, written out here so that the helper is compared with
            // the mathematics and not with itself.
            var expected = (1 - t) * (1 - t) * start + 2 * t * (1 - t) * key + t * t * end;
            Assert.True(Vector3.Distance(expected, path[i]) < 1e-5f, $"point {i}: {path[i]} != {expected}");
        }
    }

    [Fact]
    public void A_path_key_point_bends_sideways_and_up_in_the_frame_of_the_path()
    {
        List<Vector3>? path = null;

        // Along +x, the path's right is -z in a left-handed frame; up stays +y.
        CaculationUtil.GenerateBeizerForPath(ref path, Vector3.Zero, new Vector3(10, 0, 0), 2, 3, 0.5f, 2);

        var middle = path![1];
        // Half way along the path is (5, 0, 0); 2 to the right is -2 on z and 3 up is +3 on y.
        // With two steps the middle point is at t = 0.5, so it is half the key plus a quarter of
        // the end, (5, 1.5, -1); the start is zero and adds nothing.
        var key = new Vector3(5, 3, -2);
        Assert.True(Vector3.Distance(0.5f * key + 0.25f * new Vector3(10, 0, 0), middle) < 1e-4f, middle.ToString());
    }

    [Fact]
    public void Hashes_and_byte_comparisons()
    {
        Assert.Equal(0, CaculationUtil.ComposeHashCode([]));
        Assert.Equal(5, CaculationUtil.ComposeHashCode([5]));
        Assert.Equal(39, CaculationUtil.ComposeHashCode([1, 2]));
        Assert.True(CaculationUtil.ByteArraysEqual([], []));
        Assert.True(CaculationUtil.ByteArraysEqual(null, null));
        // Null equals null but not an empty array.
        Assert.False(CaculationUtil.ByteArraysEqual(null, []));
        Assert.False(CaculationUtil.ByteArraysEqual([1], [2]));
        Assert.InRange(CaculationUtil.GetEncrpyOffset(0), 1UL, 64UL);
    }

    [Fact]
    public void File_hash_and_size()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "abc");
            // The digest is expected as uppercase hex without separators, so a change of case
            // would break comparison with stored values.
            Assert.Equal("900150983CD24FB0D6963F7D28E17F72", CaculationUtil.GetMd5(file));
            Assert.Equal(3UL, CaculationUtil.GetFileSize(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Unix_seconds_convert_to_dates()
    {
        // Second 0 of the Unix epoch reads 08:00 because this conversion adds eight hours to UTC.
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), GameTools.Utils.TimeUtil.UTCSecondsToBJ(0));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, 500), GameTools.Utils.TimeUtil.MilliSecondsToUTC(1500));
        // The helper is read before the reference clock, so a second ticking over between the two
        // reads gives -1.
        Assert.InRange(GameTools.Utils.TimeUtil.UTCSeconds() - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -1, 0);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", GameTools.Utils.TimeUtil.GetUTCTimeStr());
    }

    [Fact]
    public void Names_register_under_ids()
    {
        StringQuery.Register(77, "a");
        // Registering an id again replaces its name, and an id never registered answers with an
        // empty string, not null.
        StringQuery.Register(77, "b");

        Assert.Equal("b", StringQuery.Get(77));
        Assert.Equal("", StringQuery.Get(78));
    }

    [Fact]
    public void Collection_helpers_add_count_and_remove()
    {
        var map = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        Assert.Equal(2, map.RemoveAll((_, _) => true));
        Assert.Empty(map);

        var counts = new Dictionary<string, int> { ["x"] = 2 };
        counts.IncCount("x", 3);
        // A missing key counts from zero, so y becomes 4.
        counts.IncCount("y", 4);
        Assert.Equal(5, counts["x"]);
        Assert.Equal(4, counts["y"]);

        var lists = new Dictionary<int, List<int>>();
        Assert.Same(lists.GetOrAdd(1), lists.GetOrAdd(1));
        Assert.Equal(7, DictionaryExtentions.GetOrDefault(counts, "z", 7));

        var list = new List<int> { 1 };
        Assert.False(list.AddIfAbsent(1));
        Assert.True(list.AddIfAbsent(2));
        // The list holds 1 and 2, so nothing matches and the factory supplies 3.
        Assert.Equal(3, list.GetOrAdd(x => x > 2, () => 3));
        Assert.True(new[] { "a", null }.Contains(null));
    }

    private sealed class Item;

    [Fact]
    public void A_pool_hands_back_the_last_recycled_element_and_catches_a_double_recycle()
    {
        var gets = 0;
        // The first callback runs on every Get, for a new element or a reused one, which is why
        // gets reaches 2 while count stays at 1.
        var pool = new Pool<Item>(_ => gets++, null);

        var item = pool.Get();
        Assert.Equal((1, 1, 0), (pool.count, pool.activeCount, pool.inactiveCount));

        pool.Recycle(item);
        // A second recycle has to throw before it stores the item again; otherwise two later
        // callers could be given the same object.
        var error = Assert.Throws<InvalidOperationException>(() => pool.Recycle(item));
        Assert.Equal("Internal error. Trying to destroy object that is already released to pool.", error.Message);
        Assert.Equal(1, pool.inactiveCount);

        Assert.Same(item, pool.Get());
        Assert.Equal((1, 2), (pool.count, gets));
    }

    [Fact]
    public void Unique_ids_count_from_one_after_a_reset()
    {
        // The counter is shared by the process, so without the reset the ids would depend on what
        // ran before.
        UniqueID.Reset();

        Assert.Equal([1, 2, 3], new[] { UniqueID.Next(), UniqueID.Next(), UniqueID.Next() });
    }
}
