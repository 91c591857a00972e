using Wyrdgem.Engine;
using Wyrdgem.Flow;

namespace Wyrdgem.Screens.Tutorial;

/// <summary>
/// Finds what the tutorial script names (the paths of <see cref="ObjectPaths"/>). Only what is on screen counts: a
/// target that is not active is not there yet.
/// </summary>
public class TutorialTargets
{
    public virtual GameObject? Find(string target) => ObjectPaths.Find(target) is { activeInHierarchy: true } go ? go : null;

    /// <summary>Every button that is on screen now.</summary>
    public virtual IEnumerable<Button> ActiveButtons() => ObjectPaths.AllButtons().Where(b => b.gameObject.activeInHierarchy);
}
