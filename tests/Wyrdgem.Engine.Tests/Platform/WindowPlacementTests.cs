/*
 * Exercises fitting a remembered window rectangle to the current monitors, and keeping it in a
 * key-value store. The theory feeds each row of Cases to FitTo and compares the whole record, then
 * checks separately that the result lies inside a single monitor. With no monitors the answer is
 * null.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Platform;

/// <summary>The window's remembered place, made safe for the monitors of the day.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// The two share the edge x = 1920, so one window can lie partly on both.
    /// </summary>
    static readonly RectI Primary = new(0, 0, 1920, 1080), Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// In the unplugged case X becomes 1920 - 800 = 1120 and Y becomes 1080 - 1000 = 80, the
    /// furthest right and down the window still fits. In the straddling case x runs from 1700 to
    /// 2500, 220 pixels on Primary and 580 on Right, so X moves to 1920.
    /// </summary>
    public static TheoryData<string, WindowPlacement, RectI[], WindowPlacement> Cases => new()
    {
        { "on the primary: kept", new(100, 80, 540, 960, false), [Primary], new(100, 80, 540, 960, false) },
        { "on the second monitor: kept there", new(2400, 200, 800, 1000, true), [Primary, Right], new(2400, 200, 800, 1000, true) },
        { "second monitor unplugged: back on the primary", new(2400, 200, 800, 1000, false), [Primary], new(1120, 80, 800, 1000, false) },
        { "far off to the left and below", new(-5000, 9000, 540, 960, false), [Primary], new(0, 120, 540, 960, false) },
        { "its bottom off the screen: moved up", new(300, 700, 540, 960, false), [Primary], new(300, 120, 540, 960, false) },
        { "taller than the monitor: shrunk to it", new(0, 0, 900, 2400, false), [Primary], new(0, 0, 900, 1080, false) },
        { "only a corner on the monitor: back whole", new(1900, 1070, 540, 960, false), [Primary], new(1380, 120, 540, 960, false) },
        { "smaller than the minimum: grown to it", new(10, 10, 20, 30, false), [Primary], new(10, 10, 270, 480, false) },
        { "straddling two monitors: on the one with more of it", new(1700, 100, 800, 600, false), [Primary, Right], new(1920, 100, 800, 600, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void a_stored_placement_fits_the_monitors_there_are_now(string because, WindowPlacement stored, RectI[] monitors, WindowPlacement expected)
    {
        // 270 and 480 are the least width and height, which the 20 by 30 case grows to.
        var placed = stored.FitTo(monitors, 270, 480);
        Assert.True(placed == expected, $"{because}: {placed}");
        // wherever it was, the whole window now lies on one monitor
        Assert.Contains(monitors, m => placed!.Value.X >= m.X && placed.Value.Y >= m.Y
            && placed.Value.X + placed.Value.Width <= m.X + m.Width && placed.Value.Y + placed.Value.Height <= m.Y + m.Height);
    }

    [Fact]
    public void without_monitors_nothing_is_placed() => Assert.Null(new WindowPlacement(0, 0, 540, 960, false).FitTo([], 270, 480));

    [Fact]
    public void a_placement_reads_back_as_written_and_a_missing_or_empty_one_reads_as_none()
    {
        var store = new MemoryKeyValueStore();
        Assert.Null(WindowPlacement.Read(store));
        var p = new WindowPlacement(-40, 1200, 700, 900, true);
        p.Write(store);
        Assert.Equal(p, WindowPlacement.Read(store));
        // Only the width changes, yet the whole placement then reads as none.
        store.SetInt(WindowPlacement.WidthPref, 0);
        Assert.Null(WindowPlacement.Read(store));
    }
}
