using Wyrdgem.Art.Effects;
using Wyrdgem.Engine;

namespace Wyrdgem.Art;

/// <summary>
/// Gives an interface image its sprite from the art library by name. Screens are built before a cold bake has
/// finished, so the binding waits for the library and then steps aside.
/// </summary>
public sealed class ArtImage : Component
{
    public string spriteName = "";
    /// <summary>Take the sprite's own size once it arrives.</summary>
    public bool nativeSize;

    protected override void Update()
    {
        var sprite = GameArt.Get(Runtime, spriteName);
        if (sprite == null) return;
        var image = gameObject.GetComponent<Image>();
        if (image != null)
        {
            image.sprite = sprite;
            if (nativeSize) image.SetNativeSize();
        }
        enabled = false;
    }
}

/// <summary>The game's art by name, once it has loaded.</summary>
public static class GameArt
{
    public static ArtLibrary? Library(Runtime runtime) => EffectSystem.For(runtime).Library;

    public static Sprite? Get(Runtime runtime, string name) => Library(runtime)?.Get(name);

    /// <summary>Sets the image's sprite now if the art is there, else as soon as it arrives.</summary>
    public static Image Bind(this Image image, string spriteName, bool nativeSize = false)
    {
        var now = Get(image.Runtime, spriteName);
        if (now != null)
        {
            image.sprite = now;
            if (nativeSize) image.SetNativeSize();
            return image;
        }
        var binder = image.gameObject.GetComponent<ArtImage>() ?? image.gameObject.AddComponent<ArtImage>();
        binder.spriteName = spriteName;
        binder.nativeSize = nativeSize;
        binder.enabled = true;
        return image;
    }
}
