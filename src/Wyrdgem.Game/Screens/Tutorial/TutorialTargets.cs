using System.Reflection;
using Wyrdgem.Engine;
using Wyrdgem.Flow;

namespace Wyrdgem.Screens.Tutorial;

/// <summary>
/// Finds the objects the tutorial script names. "@fieldName/Child/Grandchild" starts at a menu of the menu manager
/// (its field name, e.g. "@gameMenu/Bag"); anything else is a path from a root object of a loaded scene
/// ("Map 0/Nodes/Node 1"). Only active objects are found: a target that is not on screen is not there.
/// </summary>
public class TutorialTargets
{
    static readonly Dictionary<string, FieldInfo?> s_fields = new(StringComparer.Ordinal);

    public virtual GameObject? Find(string target)
    {
        if (string.IsNullOrEmpty(target) || !GameContext.IsInstalled) return null;
        GameObject? found;
        if (target[0] == '@')
        {
            int slash = target.IndexOf('/');
            var field = slash < 0 ? target[1..] : target[1..slash];
            if (MenuByName(field) is not { } menu) return null;
            found = slash < 0 ? menu.gameObject : menu.gameObject.Find(target[(slash + 1)..]);
        }
        else
        {
            int slash = target.IndexOf('/');
            var rootName = slash < 0 ? target : target[..slash];
            found = null;
            foreach (var scene in GameContext.Current.Runtime.Scenes.loadedScenes)
            {
                if (scene.Find(rootName) is not { } root) continue;
                found = slash < 0 ? root : root.Find(target[(slash + 1)..]);
                if (found != null) break;
            }
        }
        return found is { activeInHierarchy: true } ? found : null;
    }

    /// <summary>A menu of the menu manager by its field name ("mainMenu"), or null.</summary>
    public static Menu? MenuByName(string field)
    {
        if (MenuManager.instance is not { } m) return null;
        if (!s_fields.TryGetValue(field, out var info))
        {
            info = typeof(MenuManager).GetField(field, BindingFlags.Public | BindingFlags.Instance);
            if (info != null && !typeof(Menu).IsAssignableFrom(info.FieldType)) info = null;
            s_fields[field] = info;
        }
        return info?.GetValue(m) as Menu;
    }

    /// <summary>Every button that is on screen now, in every loaded scene.</summary>
    public virtual IEnumerable<Button> ActiveButtons()
    {
        if (!GameContext.IsInstalled) yield break;
        var list = new List<Button>();
        foreach (var scene in GameContext.Current.Runtime.Scenes.loadedScenes.ToArray())
            foreach (var root in scene.rootObjects.ToArray())
            {
                list.Clear();
                root.GetComponentsInChildren(list);
                foreach (var b in list)
                    if (b.gameObject.activeInHierarchy) yield return b;
            }
    }
}
