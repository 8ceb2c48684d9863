/*
 * Checks how the window's size, position and fullscreen state are chosen from the monitors, the
 * index of the one it opened on, the scale, the remembered settings and the size flag. The flag
 * wins over a remembered window, and a remembered window over the default size. Everything is
 * passed in as plain values, so no real monitor or window is needed.
 */
using MergeVanguard.Desktop.Window;

namespace MergeVanguard.Tests.Desktop;

public class WindowPlacementTests
{
    /// <summary>
    /// Left, top, width and height. The monitors share one coordinate space, so one standing to the
    /// right starts where its neighbour ends.
    /// </summary>
    private static readonly ScreenArea Laptop = new(0, 0, 1366, 768);
    private static readonly ScreenArea Desktop = new(0, 0, 1920, 1080);
    // A second monitor to the right of the desktop one.
    private static readonly ScreenArea Right = new(1920, 0, 2560, 1440);

    [Theory]
    // 90 % of the height, 9:16, centred: 768 * 0.9 = 691.2 -> 691, 691 * 9 / 16 = 388.7 -> 389.
    [InlineData(1366, 768, 389, 691, 488, 38)]
    [InlineData(1920, 1080, 547, 972, 686, 54)]
    [InlineData(3840, 2160, 1094, 1944, 1373, 108)]
    public void With_nothing_remembered_the_window_takes_nine_tenths_of_its_monitors_height_in_nine_by_sixteen(
        int monitorWidth, int monitorHeight, int width, int height, int x, int y)
    {
        // Half of the free space goes on each side, and the odd half pixel is dropped in these
        // rows: (1366 - 389) / 2 = 488.5 -> 488, and (1920 - 547) / 2 = 686.5 -> 686.
        var chosen = WindowPlacement.Choose([new ScreenArea(0, 0, monitorWidth, monitorHeight)], 0, 1f, null, null);
        Assert.Equal(new WindowSettings(width, height, x, y, false), chosen);
    }

    [Fact]
    public void The_size_flag_beats_the_remembered_size_scales_with_the_monitor_and_opens_windowed()
    {
        var remembered = new WindowSettings(500, 900, 10, 20, Fullscreen: true);
        // The remembered position and fullscreen are dropped along with the size, and the window
        // is centred: (1920 - 400) / 2 = 760 and (1080 - 900) / 2 = 90.
        Assert.Equal(new WindowSettings(400, 900, 760, 90, false), WindowPlacement.Choose([Desktop], 0, 1f, remembered, (400, 900)));
        // A doubled screen: 360x640 of a plain screen is 720x1280 of its pixels.
        Assert.Equal(new WindowSettings(720, 1280, 1560, 80, false), WindowPlacement.Choose([new ScreenArea(0, 0, 3840, 1440)], 0, 2f, null, (360, 640)));
    }

    [Fact]
    public void A_remembered_window_comes_back_where_it_was_even_on_a_second_monitor()
    {
        var onDesktop = new WindowSettings(600, 1000, 100, 40, false);
        // Spans x from 2400 to 3100, inside the right monitor's 1920 to 4480. Index 0 is still
        // passed below, so the remembered position decides the monitor here, not the index.
        var onRight = new WindowSettings(700, 1200, 2400, 100, true);
        Assert.Equal(onDesktop, WindowPlacement.Choose([Desktop, Right], 0, 1f, onDesktop, null));
        Assert.Equal(onRight, WindowPlacement.Choose([Desktop, Right], 0, 1f, onRight, null));
    }

    /// <summary>
    /// A window that touches no monitor, or has no position, is centred; one that overlaps is moved
    /// just far enough. Hanging over the corner, 1700 + 540 passes 1920, so x becomes 1920 - 540 =
    /// 1380 and y becomes 1080 - 960 = 120. A height of 1200 or 1400 is cut to 1080 while the width
    /// stays. Fullscreen is kept, as the last row shows.
    /// </summary>
    public static TheoryData<string, WindowSettings, WindowSettings> OffScreen => new()
    {
        // The monitor it was on is gone: centred on the one the window opened on.
        { "on an unplugged monitor", new WindowSettings(700, 1200, 2400, 100, false), new WindowSettings(700, 1080, 610, 0, false) },
        { "far off every monitor", new WindowSettings(400, 700, -5000, -5000, false), new WindowSettings(400, 700, 760, 190, false) },
        // Partly on the monitor, hanging over its edge: pushed back in.
        { "hanging over the bottom right", new WindowSettings(540, 960, 1700, 600, false), new WindowSettings(540, 960, 1380, 120, false) },
        { "taller than the monitor", new WindowSettings(600, 1400, 100, 0, false), new WindowSettings(600, 1080, 100, 0, false) },
        { "without a position", new WindowSettings(540, 960, null, null, true), new WindowSettings(540, 960, 690, 60, true) },
    };

    [Theory]
    [MemberData(nameof(OffScreen))]
    public void A_remembered_window_off_every_monitor_is_brought_into_view(string why, WindowSettings remembered, WindowSettings expected)
    {
        // A plain equality with the row's reason as message, so a failure says which case broke.
        Assert.True(expected == WindowPlacement.Choose([Desktop], 0, 1f, remembered, null), why);
    }

    [Fact]
    public void The_smallest_window_is_360_by_640_at_the_monitors_scale_unless_the_chosen_one_is_smaller()
    {
        Assert.Equal((360, 640), WindowPlacement.MinimumSize(new WindowSettings(547, 972, 0, 0, false), 1f));
        // The scale multiplies both sides: 360 * 1.5 = 540 and 640 * 1.5 = 960.
        Assert.Equal((540, 960), WindowPlacement.MinimumSize(new WindowSettings(1094, 1944, 0, 0, false), 1.5f));
        // A minimum of 360 by 640 would force this smaller window to grow, so its own size becomes
        // the limit.
        Assert.Equal((300, 533), WindowPlacement.MinimumSize(new WindowSettings(300, 533, 0, 0, false), 1f));
        // A scale the system cannot tell is taken as 1.
        Assert.Equal((360, 640), WindowPlacement.MinimumSize(new WindowSettings(547, 972, 0, 0, false), float.NaN));
    }
}
