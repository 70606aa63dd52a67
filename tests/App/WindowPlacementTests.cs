using Quietblade.App.Windowed;
using Xna = Microsoft.Xna.Framework;

namespace Quietblade.Tests.App;

/// <summary>Where the window opens: the stored place when it still fits a screen, else the default; never off every screen.</summary>
public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1080, 320, 180, 1280, 720)]   // room to spare: 1280x720, centred
    [InlineData(1024, 600, 0, 12, 1024, 576)]       // small screen: the widest 16:9 that fits
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(800, 600, 0, 75, 800, 450)]         // 4:3: width decides
    [InlineData(2560, 600, 747, 0, 1066, 600)]      // very wide: height decides
    public void The_default_is_the_largest_16_by_9_up_to_1280x720_centred(int sw, int sh, int x, int y, int w, int h)
    {
        Assert.Equal(new Xna.Rectangle(x, y, w, h), WindowPlacement.Default(new Xna.Rectangle(0, 0, sw, sh)));
    }

    [Theory]
    [InlineData("100,50,960,540,0", 100, 50, 960, 540, false, false)]   // valid: restored
    [InlineData("0,0,1920,1080,1", 0, 0, 1920, 1080, true, false)]      // fullscreen, the whole screen
    [InlineData(" 10 , 20 , 640 , 360 , 0 ", 10, 20, 640, 360, false, false)]
    [InlineData("", 320, 180, 1280, 720, false, false)]                  // nothing stored: default, no log
    [InlineData("hello", 320, 180, 1280, 720, false, true)]              // garbage
    [InlineData("1,2,3,4", 320, 180, 1280, 720, false, true)]            // too few fields
    [InlineData("1,2,640,360,0,9", 320, 180, 1280, 720, false, true)]    // too many
    [InlineData("1.5,2,640,360,0", 320, 180, 1280, 720, false, true)]    // not whole numbers
    [InlineData("10,10,640,360,2", 320, 180, 1280, 720, false, true)]    // fullscreen not 0 or 1
    [InlineData("3000,200,640,360,0", 320, 180, 1280, 720, false, true)] // off-screen to the right
    [InlineData("1500,900,640,360,0", 320, 180, 1280, 720, false, true)] // half off the screen
    [InlineData("-700,-400,640,360,0", 320, 180, 1280, 720, false, true)] // negative place: off every screen
    [InlineData("10,10,-640,-360,0", 320, 180, 1280, 720, false, true)]  // negative size
    [InlineData("10,10,100,50,0", 320, 180, 1280, 720, false, true)]     // too small to use
    [InlineData("0,0,2560,1440,0", 320, 180, 1280, 720, false, true)]    // bigger than the screen
    [InlineData("99999999999,0,640,360,0", 320, 180, 1280, 720, false, true)] // overflows
    public void A_stored_place_is_used_only_when_it_fits_a_screen(string stored, int x, int y, int w, int h, bool fullscreen, bool logged)
    {
        var screens = new[] { new Xna.Rectangle(0, 0, 1920, 1080) };
        var b = WindowPlacement.Choose(stored, screens, out bool full, out string problem);
        Assert.Equal(new Xna.Rectangle(x, y, w, h), b);
        Assert.Equal(fullscreen, full);
        Assert.Equal(logged, problem != null);
        Assert.Contains(screens, s => s.Contains(b));
    }

    [Fact]
    public void A_place_written_is_read_back_the_same()
    {
        var screens = new[] { new Xna.Rectangle(0, 0, 1024, 600) };
        var place = new Xna.Rectangle(12, 30, 800, 450);
        var b = WindowPlacement.Choose(WindowPlacement.Format(place, true), screens, out bool full, out string problem);
        Assert.Null(problem);
        Assert.True(full);
        Assert.Equal(place, b);
        // A place stored on a bigger screen no longer fits this one: the default, on the screen.
        b = WindowPlacement.Choose("400,300,1280,720,0", screens, out _, out problem);
        Assert.NotNull(problem);
        Assert.Equal(new Xna.Rectangle(0, 12, 1024, 576), b);
    }
}
