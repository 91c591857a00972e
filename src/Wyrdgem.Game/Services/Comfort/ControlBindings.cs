using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Services.Comfort;

/// <summary>
/// The player's keyboard keys for the game's actions, kept in the device preferences ("controls_" and the action's
/// name, the key's name as its value; absent means the default). The game reads every action by its default key;
/// the bindings are handed to the engine's input, which makes the chosen key act as that default everywhere. A key
/// already bound to another action is swapped, so every action keeps exactly one key. The pad is not bound: its
/// buttons keep their places on the standard layout.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>One action: its name in the store and the table ("controls_action_" + name) and its default key.</summary>
    public sealed record Action(string name, Key defaultKey);

    public const string PrefPrefix = "controls_";

    /// <summary>The actions in the order the bindings page lists them.</summary>
    public static readonly Action[] Actions =
    [
        new("confirm", Key.Enter),
        new("back", Key.Escape),
        new("up", Key.Up),
        new("down", Key.Down),
        new("left", Key.Left),
        new("right", Key.Right),
        new("next", Key.Tab),
        new("page_back", Key.PageUp),
        new("page_on", Key.PageDown),
        new("fast", ComfortSettings.FastForwardKey),
        new("log", Key.L),
    ];

    /// <summary>Keys the player may not take for an action: the modifiers that change other keys' meaning, and the debug keys.</summary>
    public static bool Bindable(Key k) => k is not (Key.None or Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl
        or Key.LeftAlt or Key.RightAlt) && !(k >= Key.F1 && k <= Key.F12);

    readonly IKeyValueStore _store;
    readonly Key[] _keys = new Key[Actions.Length];

    public ControlBindings(IKeyValueStore store)
    {
        _store = store;
        for (int i = 0; i < Actions.Length; i++) _keys[i] = Actions[i].defaultKey;
        // stored keys, read in order; one that is unknown, not bindable or already taken leaves its action at its default
        var taken = new HashSet<Key>();
        var chosen = new Key[Actions.Length];
        for (int i = 0; i < Actions.Length; i++)
        {
            var stored = store.GetString(PrefPrefix + Actions[i].name, "");
            chosen[i] = Enum.TryParse<Key>(stored, out var k) && Enum.IsDefined(k) && Bindable(k) && taken.Add(k) ? k : Key.None;
        }
        for (int i = 0; i < Actions.Length; i++)
        {
            if (chosen[i] != Key.None) _keys[i] = chosen[i];
            else if (taken.Contains(Actions[i].defaultKey)) _keys[i] = Key.None; // its default went to another action
        }
        // an action left without a key takes the first default no action holds, so none is lost
        for (int i = 0; i < Actions.Length; i++)
        {
            if (_keys[i] != Key.None) continue;
            foreach (var a in Actions)
                if (Array.IndexOf(_keys, a.defaultKey) < 0) { _keys[i] = a.defaultKey; break; }
        }
    }

    /// <summary>The running game's bindings, read from its runtime's preferences on first use.</summary>
    public static ControlBindings instance
    {
        get
        {
            var ctx = GameContext.Current;
            var b = ctx.Get<ControlBindings>();
            if (b == null) ctx.Set(b = new ControlBindings(ctx.Runtime.Prefs));
            return b;
        }
    }

    /// <summary>Raised after a binding changed.</summary>
    public event System.Action? Changed;

    public Key KeyOf(int action) => _keys[action];

    /// <summary>
    /// Binds action <paramref name="action"/> to <paramref name="key"/>. When another action had that key, the two swap
    /// keys; the index of that action is returned (else -1). A key that cannot be bound changes nothing.
    /// </summary>
    public int Bind(int action, Key key)
    {
        if (!Bindable(key) || _keys[action] == key) return -1;
        int other = Array.IndexOf(_keys, key);
        if (other >= 0) _keys[other] = _keys[action];
        _keys[action] = key;
        Save();
        return other;
    }

    /// <summary>Every action back to its default key.</summary>
    public void Reset()
    {
        for (int i = 0; i < Actions.Length; i++) _keys[i] = Actions[i].defaultKey;
        Save();
    }

    public bool IsDefault => Actions.Select((a, i) => a.defaultKey == _keys[i]).All(x => x);

    void Save()
    {
        for (int i = 0; i < Actions.Length; i++)
        {
            var pref = PrefPrefix + Actions[i].name;
            if (_keys[i] == Actions[i].defaultKey) _store.DeleteKey(pref);
            else _store.SetString(pref, _keys[i].ToString());
        }
        Changed?.Invoke();
    }

    /// <summary>
    /// Wires the running game's bindings into its runtime: the input acts on them (again whenever they change), and the
    /// interface toolkit draws its focus ring and key badges with the game's names and its high-contrast choice.
    /// </summary>
    public static void Install(Runtime runtime, ComfortSettings comfort)
    {
        var bindings = instance;
        bindings.ApplyTo(runtime.Input);
        bindings.Changed += () => bindings.ApplyTo(runtime.Input);
        var ui = runtime.UI();
        ui.keyLabel = KeyName;
        ui.padLabel = PadName;
        ui.highContrastFocus = comfort.HighContrast;
        comfort.Changed += () => ui.highContrastFocus = comfort.HighContrast;
    }

    /// <summary>Hands the bindings to <paramref name="input"/>: each chosen key acts as its action's default key.</summary>
    public void ApplyTo(InputState input) => input.SetKeyBindings(Actions.Select((a, i) => (a.defaultKey, _keys[i])));

    /// <summary>
    /// A key's name for a badge or the bindings page: a letter or digit as it is printed on the key, the arrows as
    /// the other keys from the table ("key_" and the key's name).
    /// </summary>
    public static string KeyName(Key k) => k switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (k - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (k - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (k - Key.F1 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.None => "",
        _ => LocalisationManager.GetValue("key_" + k.ToString().ToLowerInvariant()),
    };

    /// <summary>A pad button's name as pads print it ("pad_" and the button's place in the table).</summary>
    public static string PadName(PadButton b) => b == PadButton.None ? "" : LocalisationManager.GetValue("pad_" + b.ToString().ToLowerInvariant());
}
