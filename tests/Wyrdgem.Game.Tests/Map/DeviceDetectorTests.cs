/*
 * Checks the phone flag and the two camera sizes chosen from a screen's long side divided by its
 * short side, so 2400 by 1080 and 1080 by 2400 both count as about 2.22.
 */
using Wyrdgem.Services.Device;

namespace Wyrdgem.Game.Tests.Map;

public class DeviceDetectorTests
{
    [Theory]
    [InlineData(2400, 1080, true, 37f, 32f)]
    [InlineData(2560, 1080, true, 37f, 32f)]
    [InlineData(2340, 960, true, 30f, 27f)]
    [InlineData(2048, 1536, false, 45f, 35f)]
    [InlineData(540, 960, true, 37f, 32f)] // a portrait window counts as the phone it imitates
    [InlineData(1080, 2400, true, 37f, 32f)]
    public void camera_sizes_follow_the_long_side_over_the_short_side(int w, int h, bool phone, float map, float level)
    {
        Assert.Equal((phone, map, level), DeviceDetector.Sizes(DeviceDetector.Ratio(w, h)));
    }
}
