using Wyrdgem.Art;
using Wyrdgem.Audio;
using Wyrdgem.Flow;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;

namespace Wyrdgem.Boot;

/// <summary>Shows the art bake's progress on the shutter and gives it its paper once the art is ready.</summary>
public sealed class ArtLoadingBar : Component
{
    public ArtLoad? load;
    public Shutter? shutter;
    public Data? data;

    // without a bake (step tests) the catalogue still gets its clips at once
    protected override void Start()
    {
        if (load == null) Attach(null);
    }

    /// <summary>Element icons, avatar pictures and hit voices that the catalogue names.</summary>
    void Attach(ArtLibrary? art) =>
        data?.AttachEditorAssets(name => art?.Get(name), name => SoundLibrary.instance?.Get(name));

    protected override void Update()
    {
        if (load == null || shutter == null) { enabled = false; return; }
        if (!load.IsDone)
        {
            shutter.progress = load.Fraction;
            return;
        }
        shutter.progress = -1f;
        if (load.Error is { } error)
        {
            // the game cannot go on without its pictures: say why, and end with a failure once the player has read it
            bool memory = error is OutOfMemoryException || error.InnerException is OutOfMemoryException;
            Notice.instance?.Stop(memory ? "notice_out_of_memory" : "notice_cannot_start", "Art: " + error.Message);
        }
        else
        {
            shutter.paper = load.Result.Get("shutter_paper");
            // the text renderer's inline icons switch from its drawn stand-ins to the game's art
            var icons = Enumerable.Range(0, 8).Select(i => load.Result.Get("text_icon_" + i)).ToArray();
            if (icons.All(i => i != null)) Runtime.UI().icons = icons!;
        }
        Attach(load.Error == null ? load.Result : null);
        enabled = false;
    }
}
