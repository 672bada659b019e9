/*
 * Pins exact results for small value helpers: clamping, rounding, normalising, name hashing,
 * bounds and HTML colour parsing. The cases sit on edges where a reasonable rewrite would give
 * another answer.
 */
namespace Xeb.Engine.Tests;

public sealed class ScalarTests
{
    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(5, 10, 0, 10)]
    [InlineData(-5, 10, 0, 10)]
    public void Clamp_tests_the_lower_limit_first(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Maths.Clamp(value, min, max));

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void Rounding_is_half_to_even(float value, int expected) => Assert.Equal(expected, Maths.RoundToInt(value));

    [Fact]
    public void Normalising_a_tiny_vector_gives_zero()
    {
        Assert.Equal(Vector3.Zero, Maths.Normalize(new Vector3(1e-5f, 0, 0)));
        // Together with the line above, this places the cut-off between 1e-5 and 2e-5: the shorter
        // vector becomes zero and the longer one gets unit length.
        Assert.Equal(Vector3.UnitX, Maths.Normalize(new Vector3(2e-5f, 0, 0)));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("a", -390611389)]
    [InlineData("123456789", unchecked((int)0xCBF43926))]
    [InlineData("Idle", 2081823275)]
    public void The_name_hash_is_the_signed_crc32_of_utf8(string name, int expected) => Assert.Equal(expected, NameHash.Of(name));

    [Fact]
    public void The_name_hash_of_non_ascii_text_uses_its_utf8_bytes() =>
        Assert.Equal(unchecked((int)0xB283E720), NameHash.Of("资源"));

    [Fact]
    public void Bounds_keep_negative_extents()
    {
        var bounds = Bounds.FromCenterSize(Vector3.Zero, new Vector3(-2, 2, 2));

        Assert.Equal(new Vector3(-1, 1, 1), bounds.Extents);
        // Min is centre minus extents, so the negative x extent makes it 0 - (-1) = 1, greater
        // than the maximum on that axis.
        Assert.Equal(new Vector3(1, -1, -1), bounds.Min);
    }

    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("00FF00", 0, 255, 0, 255)]
    [InlineData("#0F08", 0, 255, 0, 136)]
    public void Html_colours_parse(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color32.TryParseHtml(text, out var color));
        Assert.Equal(new Color32(r, g, b, a), color);
    }

    [Fact]
    public void Bad_html_colours_are_refused()
    {
        // Five digits match no accepted length, G is not a hex digit, and null returns false
        // instead of throwing.
        Assert.False(Color32.TryParseHtml("#12345", out _));
        Assert.False(Color32.TryParseHtml("#GG0000", out _));
        Assert.False(Color32.TryParseHtml(null, out _));
    }
}
