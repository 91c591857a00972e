using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens.Tutorial;

/// <summary>
/// Finds what the tutorial script names: the paths of <see cref="ObjectPaths"/>, and "card:N", the battle card that
/// holds skill N now (the deck is shuffled, so a lesson about the healing card cannot name a slot). Only what is on
/// screen counts: a target that is not active is not there yet.
/// </summary>
public class TutorialTargets
{
    public const string CardPrefix = "card:";

    public virtual GameObject? Find(string target)
    {
        var go = target.StartsWith(CardPrefix, StringComparison.Ordinal) ? CardOf(target) : ObjectPaths.Find(target);
        return go is { activeInHierarchy: true } ? go : null;
    }

    /// <summary>The card of the in-battle menu whose slot holds the named skill, or null.</summary>
    static GameObject? CardOf(string target)
    {
        if (!int.TryParse(target.AsSpan(CardPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int skill)) return null;
        if (MenuManager.instance?.gameMenu is not GameMenu menu) return null;
        foreach (var pos in menu.skillPos)
            if (pos.currentSkill == skill && pos.view is SkillCardView card) return card.button.gameObject;
        return null;
    }

    /// <summary>Every button that is on screen now.</summary>
    public virtual IEnumerable<Button> ActiveButtons() => ObjectPaths.AllButtons().Where(b => b.gameObject.activeInHierarchy);
}
