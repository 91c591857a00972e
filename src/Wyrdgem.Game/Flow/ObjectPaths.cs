using System.Reflection;
using Wyrdgem.Engine;

namespace Wyrdgem.Flow;

/// <summary>
/// Names for things on screen that content can hold (the tutorial's buttons and arrows, a test's taps):
/// "@fieldName/Child/Grandchild" starts at a menu of the menu manager (its field name, e.g. "@gameMenu/Bag");
/// anything else is a path from a root object of a loaded scene ("Map 0/Nodes/Node 1"). A path of one name below
/// its start finds that name at any depth.
/// </summary>
public static class ObjectPaths
{
    /// <summary>The menu manager's menu fields, by name.</summary>
    public static readonly IReadOnlyDictionary<string, FieldInfo> MenuFields = typeof(MenuManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => typeof(Menu).IsAssignableFrom(f.FieldType))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>A menu of the menu manager by its field name ("mainMenu"), or null.</summary>
    public static Menu? MenuByName(string field) =>
        MenuManager.instance is { } m && MenuFields.TryGetValue(field, out var f) ? f.GetValue(m) as Menu : null;

    /// <summary>The menus that are up now, with their field names.</summary>
    public static IEnumerable<(string name, Menu menu)> OpenMenus()
    {
        if (MenuManager.instance is not { } m) yield break;
        foreach (var (name, f) in MenuFields)
            if (f.GetValue(m) is Menu { onScene: true, IsDestroyed: false } menu) yield return (name, menu);
    }

    /// <summary>The object a path names, active or not; null when there is none.</summary>
    public static GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path) || !GameContext.IsInstalled) return null;
        int slash = path.IndexOf('/');
        if (path[0] == '@')
        {
            var field = slash < 0 ? path[1..] : path[1..slash];
            if (MenuByName(field) is not { } menu) return null;
            return slash < 0 ? menu.gameObject : menu.gameObject.Find(path[(slash + 1)..]);
        }
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in GameContext.Current.Runtime.Scenes.loadedScenes)
            if (scene.Find(rootName) is { } root && (slash < 0 ? root : root.Find(path[(slash + 1)..])) is { } found)
                return found;
        return null;
    }

    /// <summary>Every button in every loaded scene (active or not).</summary>
    public static IEnumerable<Button> AllButtons()
    {
        if (!GameContext.IsInstalled) yield break;
        var list = new List<Button>();
        foreach (var scene in GameContext.Current.Runtime.Scenes.loadedScenes.ToArray())
            foreach (var root in scene.rootObjects.ToArray())
            {
                list.Clear();
                root.GetComponentsInChildren(list, includeInactive: true);
                foreach (var b in list) yield return b;
            }
    }
}
