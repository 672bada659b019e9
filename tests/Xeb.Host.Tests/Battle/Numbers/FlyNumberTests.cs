/*
 * Checks what FlyNumber and BattleFlyText write into the renderer's property block, and how
 * BattleFlyNumberHelper runs a flight. Numbered builds an object with a mesh, a renderer and the
 * component under test, and Block reads the values back, so no pixels need to be read. Flights and
 * pauses are timed by game frames of 0.1 s.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Numbers;

/// <summary>What the number components write for their shader, and how a flight ends and restarts.</summary>
public sealed class FlyNumberTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    private static MaterialPropertyBlock Block(SceneObject obj)
    {
        var block = new MaterialPropertyBlock();
        obj.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        return block;
    }

    private static SceneObject Numbered<T>()
        where T : Component, new()
    {
        var obj = new SceneObject("Harm");
        obj.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad();
        obj.AddComponent<MeshRenderer>();
        obj.AddComponent<T>();
        return obj;
    }

    [Theory]
    [InlineData(0L, 0, 0)]
    [InlineData(7L, 1, 7)]
    [InlineData(-45L, 2, -45)]
    [InlineData(1000000L, 7, 1000000)]
    [InlineData(5000000000L, 10, int.MaxValue)]
    [InlineData(long.MinValue, 19, int.MinValue)]
    public void A_number_writes_its_digit_count_its_32_bit_value_and_its_digit_groups(long number, int digits, int asInt)
    {
        // Zero counts no digits, and values beyond 32 bits are clamped to the int limits while the
        // digit groups stay exact.
        var obj = Numbered<FlyNumber>();
        obj.GetComponent<FlyNumber>()!.SetFlyNumber(number, true);

        var block = Block(obj);
        Assert.Equal((digits, (float)asInt, 1f), (block.GetInt("_DigitCount"), block.GetFloat("_Number"), block.GetFloat("_Critical")));
        // X holds the lowest seven digits, Y the next seven and Z the rest, small enough for a
        // float to hold each exactly. 5000000000 gives Y 500 with X and Z 0.
        var groups = block.GetVector("_NumberDigits");
        var magnitude = (decimal)groups.Z * 100_000_000_000_000 + (decimal)groups.Y * 10_000_000 + (decimal)groups.X;
        // Decimal is used because the absolute value of long.MinValue does not fit in a long.
        Assert.Equal(Math.Abs((decimal)number), magnitude);
        Assert.Equal(number < 0 ? -1 : 1, groups.W);
    }

    [Fact]
    public void A_second_hit_on_a_flying_number_ends_the_first_flight_and_starts_from_the_new_target()
    {
        var harm = Numbered<FlyNumber>();
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        second.Transform.Position = new Vector3(10, 0, 0);
        var ended = new List<string>();

        BattleFlyNumberHelper.PlayHarm(first, harm, 120, false, 0, 1, 0, 2, 1, () => ended.Add("first"));
        game.Step(3);
        // Reusing the number ends its first flight inside this call, so the first callback has run
        // before any further frame. The new flight starts at the second target plus (0, 1, 0) and
        // rises by 2 over 1 s, to y 3.
        BattleFlyNumberHelper.PlayHarm(second, harm, 99, true, 0, 1, 0, 2, 1, () => ended.Add("second"));
        Assert.Equal(["first"], ended);
        Assert.Equal(new Vector3(10, 1, 0), harm.Transform.LocalPosition);

        game.Step(12);
        Assert.Equal(["first", "second"], ended);
        Assert.Equal(new Vector3(10, 3, 0), harm.Transform.LocalPosition);
        Assert.Equal(1, Block(harm).GetFloat("_Critical"));
        // The object passed as the number carries no FlyNumber, so it is refused.
        Assert.Throws<ArgumentException>(() => BattleFlyNumberHelper.PlayHarm(first, second, 1, false, 0, 0, 0, 0, 1, null));
    }

    [Fact]
    public void A_paused_number_banks_its_time_and_goes_on_from_there_when_resumed()
    {
        var text = Numbered<BattleFlyText>();
        game.Step();
        BattleFlyNumberHelper.DoFlyNumberText(text, 500, false);
        var started = Block(text).GetFloat("_StartTime");
        game.Step(3);

        var entity = text.GetComponent<BattleFlyText>()!;
        entity.Pause = true;
        Assert.Equal((0.3f, 1f), (Block(text).GetFloat("_RecordTime"), Block(text).GetFloat("_Pause")), new Near());
        game.Step(10);
        entity.Pause = false;
        var block = Block(text);
        Assert.Equal((0.3f, 0f), (block.GetFloat("_RecordTime"), block.GetFloat("_Pause")), new Near());
        // The start time moves to the moment of resuming, three flying and ten paused frames after
        // the first start, while the record time keeps the 0.3 s already flown.
        Assert.Equal(started + 1.3f, block.GetFloat("_StartTime"), 4);
        Assert.Equal(500, block.GetFloat("_Number"));

        // An object without a number is left alone.
        BattleFlyNumberHelper.DoFlyNumberText(new SceneObject("Plain"), 1, false);
    }

    private sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        public int GetHashCode((float, float) value) => 0;
    }
}
