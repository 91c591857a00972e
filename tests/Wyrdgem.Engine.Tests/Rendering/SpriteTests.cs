using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Rendering;

public class SpriteTests
{
    [Theory]
    [InlineData(0.5f, 0f, 0f, 1f, 1f)]      // same aspect as the picture: all of it
    [InlineData(1f, 0f, 0.25f, 1f, 0.75f)]  // a square window: the middle band of a tall picture
    [InlineData(0.25f, 0.25f, 0f, 0.75f, 1f)] // a taller window: the middle columns
    public void cover_uv_crops_around_the_centre_without_stretching(float aspect, float u0, float v0, float u1, float v1)
    {
        var sprite = new Sprite("tall", new Texture("tall", 2, 4, new byte[2 * 4 * 4]));
        var uv = sprite.CoverUV(aspect);
        Assert.Equal(new Vector4(u0, v0, u1, v1), uv);
        // what is shown has the window's aspect in the picture's pixels
        Assert.Equal(aspect, (uv.Z - uv.X) * 2 / ((uv.W - uv.Y) * 4), 4);
    }
}
