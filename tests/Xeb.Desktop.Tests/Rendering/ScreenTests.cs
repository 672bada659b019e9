/*
 * Checks how Screen fits its logical size into a window and validates the safe area.
 */
using Xeb.Engine;

namespace Xeb.Desktop.Tests.Rendering;

public class ScreenTests
{
    /// <summary>
    /// The logical shape is 1080 / 2400 = 0.45. A 900 by 1000 window is too wide: 1000 * 0.45 =
    /// 450, leaving (900 - 450) / 2 = 225 on each side.
    /// </summary>
    [Theory]
    [InlineData(567, 1260, 0, 0, 567, 1260)]
    [InlineData(900, 1000, 225, 0, 450, 1000)]
    [InlineData(1080, 600, 405, 0, 270, 600)]
    [InlineData(540, 2400, 0, 600, 540, 1200)]
    public void The_logical_screen_is_letterboxed_in_proportion(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));

        Assert.Equal(new PixelRect(x, y, width, height), Screen.Letterbox(windowWidth, windowHeight));
    }

    [Fact]
    public void A_safe_area_outside_the_screen_is_refused()
    {
        // Starting at y 100, the area ends at 2500, above 2400.
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.Configure(1080, 2400, new Rect(0, 100, 1080, 2400)));
    }
}
