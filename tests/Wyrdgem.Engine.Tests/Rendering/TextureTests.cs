/*
 * Follows a texture's pixels between its optional source, its own memory and the renderers it is
 * uploaded to. GetId uploads on first use per renderer, fetching from the source if no pixels are
 * held, and afterwards drops what can be fetched again. The fetch counters and
 * NullRenderer.LiveTextures show when each step really happens.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void a_texture_with_a_source_fetches_its_pixels_when_needed_and_drops_them_once_uploaded()
    {
        int fetched = 0;
        byte[] Source() { fetched++; return [1, 2, 3, 4, 5, 6, 7, 8]; }
        var texture = new Texture("t", 2, 1, null, Source);
        var renderer = new NullRenderer();
        Assert.False(texture.HoldsPixels);

        texture.GetId(renderer);
        Assert.Equal(1, fetched);
        Assert.False(texture.HoldsPixels); // the renderer has them now
        texture.GetId(renderer);
        Assert.Equal(1, fetched); // drawn again without fetching

        // The upload dropped the pixels, so this fetches a second time; pixel 1 is bytes 4 to 7.
        Assert.Equal(new Color32(5, 6, 7, 8), texture.GetPixel(1, 0)); // read back for whoever needs them
        Assert.Equal(2, fetched);
        texture.GetId(new NullRenderer()); // a second renderer is sent the pixels in hand
        Assert.Equal(2, fetched);
    }

    [Fact]
    public void a_texture_without_a_source_keeps_its_pixels_and_a_wrong_source_is_refused()
    {
        var kept = new Texture("k", 1, 1, [9, 9, 9, 9]);
        kept.GetId(new NullRenderer());
        Assert.True(kept.HoldsPixels);

        // Four pixels need 16 bytes. The length is checked when the source is called, so the
        // constructor accepts it and GetId throws.
        var wrong = new Texture("w", 2, 2, null, () => new byte[3]);
        Assert.Throws<InvalidOperationException>(() => wrong.GetId(new NullRenderer()));
    }

    [Fact]
    public void releasing_a_texture_with_a_source_frees_the_renderers_copy_and_the_next_draw_uploads_it_again()
    {
        int fetched = 0;
        byte[] Source() { fetched++; return [1, 2, 3, 4]; }
        var texture = new Texture("t", 1, 1, null, Source);
        var renderer = new NullRenderer();
        Assert.False(texture.Release()); // never uploaded: nothing to give back

        texture.GetId(renderer);
        Assert.Equal(1, renderer.LiveTextures);
        Assert.True(texture.Release());
        Assert.Equal(0, renderer.LiveTextures);
        Assert.False(texture.HoldsPixels);
        // The first release already gave the copy back, so a second has nothing to free.
        Assert.False(texture.Release());

        texture.GetId(renderer);
        Assert.Equal((1, 2), (renderer.LiveTextures, fetched));

        var kept = new Texture("k", 1, 1, [9, 9, 9, 9]);
        kept.GetId(renderer);
        Assert.False(kept.Release()); // its pixels exist nowhere else
        // Both t and k are live, since the refused release left k uploaded.
        Assert.Equal(2, renderer.LiveTextures);
    }
}
