using Wyrdgem.Art;
using Wyrdgem.Core;
using Wyrdgem.Engine;

namespace Wyrdgem.Scenes;

/// <summary>Shows the art bake's progress on the shutter and gives it its paper once the art is ready.</summary>
public sealed class ArtLoadingBar : Component
{
    public ArtLoad? load;
    public Shutter? shutter;

    protected override void Update()
    {
        if (load == null || shutter == null) return;
        if (!load.IsDone)
        {
            shutter.progress = load.Fraction;
            return;
        }
        shutter.progress = -1f;
        if (load.Error == null) shutter.paper = load.Result.Get("shutter_paper");
        enabled = false;
    }
}
