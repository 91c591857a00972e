using Wyrdgem.Engine;

namespace Wyrdgem.Services.Comfort;

/// <summary>
/// The player's comfort and accessibility choices, kept in the device preferences beside "music", "sfx" and "auto".
/// Every option is off or neutral when absent, so a player who never opens the settings plays the game as designed.
/// Reads are plain fields (the battle asks every frame); each setter writes through to the store at once.
/// </summary>
public sealed class ComfortSettings
{
    public const string SpeedPref = "comfort_speed", QuickEffectsPref = "comfort_quick", OddsPref = "comfort_odds",
        FeelPref = "comfort_feel", TextSizePref = "comfort_text", ReducedMotionPref = "comfort_motion",
        ColourMarksPref = "comfort_marks", HighContrastPref = "comfort_contrast", InterfaceScalePref = "comfort_ui_scale",
        FocusPausePref = "comfort_focus_pause", FocusMutePref = "comfort_focus_mute";

    /// <summary>The battle speeds the default can take; the battle's own button still toggles 1× and 4×.</summary>
    public static readonly int[] Speeds = [1, 2, 4];
    /// <summary>Text sizes in percent, applied as a factor to every auto-sized text.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];
    /// <summary>
    /// Interface scales in percent, applied as one factor on the interface's root scale
    /// (<c>UISystem.interfaceScale</c>); none above 100 while the letterboxed root has no room to grow.
    /// </summary>
    public static readonly int[] InterfaceScales = [70, 80, 90, 100];

    /// <summary>
    /// How much of its designed length every battle wait and animation takes with quick effects on. A power of two,
    /// so scaled delays keep exactly the order and the ties of the unscaled ones and the battle runs the same steps.
    /// </summary>
    public const float QuickPace = 0.5f;
    /// <summary>The extra clock factor while the fast-forward key or trigger is held in a battle.</summary>
    public const float HoldBoost = 4f;
    /// <summary>Held to fast-forward the battle; a gamepad's right trigger lands on the same key.</summary>
    public const Key FastForwardKey = Key.Space;

    readonly IKeyValueStore _store;
    int _speed, _textSize, _interfaceScale;
    bool _quick, _odds, _feel, _reducedMotion, _marks, _contrast, _focusPause, _focusMute;

    public ComfortSettings(IKeyValueStore store)
    {
        _store = store;
        _speed = Pick(Speeds, store.GetInt(SpeedPref, 1), 1);
        _textSize = Pick(TextSizes, store.GetInt(TextSizePref, 100), 100);
        _quick = store.GetInt(QuickEffectsPref) == 1;
        _odds = store.GetInt(OddsPref) == 1;
        _feel = store.GetInt(FeelPref) == 1;
        _reducedMotion = store.GetInt(ReducedMotionPref) == 1;
        _marks = store.GetInt(ColourMarksPref) == 1;
        _contrast = store.GetInt(HighContrastPref) == 1;
        _interfaceScale = Pick(InterfaceScales, store.GetInt(InterfaceScalePref, 100), 100);
        _focusPause = store.GetInt(FocusPausePref) == 1;
        _focusMute = store.GetInt(FocusMutePref) == 1;
    }

    /// <summary>The running game's settings, read from its runtime's preferences on first use.</summary>
    public static ComfortSettings instance
    {
        get
        {
            var ctx = GameContext.Current;
            var s = ctx.Get<ComfortSettings>();
            if (s == null) ctx.Set(s = new ComfortSettings(ctx.Runtime.Prefs));
            return s;
        }
    }

    /// <summary>The settings when a game is installed, else the neutral defaults (tools, stray threads).</summary>
    public static ComfortSettings? Current => GameContext.IsInstalled ? instance : null;

    /// <summary>Raised after any option changed.</summary>
    public event Action? Changed;

    /// <summary>The speed a session's battles start at: 1, 2 or 4.</summary>
    public int DefaultSpeed { get => _speed; set => Store(SpeedPref, ref _speed, Pick(Speeds, value, 1)); }
    /// <summary>Battle waits, skill effects, pop-ups and card and plate animations run at <see cref="QuickPace"/> of their length.</summary>
    public bool QuickEffects { get => _quick; set => Store(QuickEffectsPref, ref _quick, value); }
    /// <summary>Ready cards show their damage range or heal against the enemy on the field.</summary>
    public bool ShowOdds { get => _odds; set => Store(OddsPref, ref _odds, value); }
    /// <summary>Floating damage numbers, hit-stop and lunges.</summary>
    public bool BattleFeel { get => _feel; set => Store(FeelPref, ref _feel, value); }
    /// <summary>100, 125 or 150.</summary>
    public int TextSize { get => _textSize; set => Store(TextSizePref, ref _textSize, Pick(TextSizes, value, 100)); }
    /// <summary>No camera shake, no flashes, no wiggling text, gentler tweens.</summary>
    public bool ReducedMotion { get => _reducedMotion; set => Store(ReducedMotionPref, ref _reducedMotion, value); }
    /// <summary>A shape mark beside every element colour.</summary>
    public bool ColourMarks { get => _marks; set => Store(ColourMarksPref, ref _marks, value); }
    /// <summary>Opaque dark plates behind text over art.</summary>
    public bool HighContrast { get => _contrast; set => Store(HighContrastPref, ref _contrast, value); }

    /// <summary>One of <see cref="InterfaceScales"/>: the interface's size against its designed fit to the window.</summary>
    public int InterfaceScale { get => _interfaceScale; set => Store(InterfaceScalePref, ref _interfaceScale, Pick(InterfaceScales, value, 100)); }
    /// <summary>The game's clock stands still while the window is in the background (minimised or without the focus).</summary>
    public bool PauseUnfocused { get => _focusPause; set => Store(FocusPausePref, ref _focusPause, value); }
    /// <summary>The game is silent while the window is in the background.</summary>
    public bool MuteUnfocused { get => _focusMute; set => Store(FocusMutePref, ref _focusMute, value); }

    /// <summary>The factor for every battle wait and animation length: 1, or <see cref="QuickPace"/> with quick effects.</summary>
    public float EffectPace => _quick ? QuickPace : 1f;
    /// <summary>The factor for every auto-sized text.</summary>
    public float TextScale => _textSize / 100f;
    /// <summary>The factor on the interface's root scale.</summary>
    public float InterfaceFactor => _interfaceScale / 100f;

    /// <summary>Hands the text size and the interface scale to the interface toolkit.</summary>
    public void ApplyTo(UISystem ui)
    {
        ui.textScale = TextScale;
        ui.interfaceScale = InterfaceFactor;
    }

    /// <summary>Whether the clock stands still now: the window is in the background and the player wants it paused.</summary>
    public bool HoldsClock(Runtime runtime) => _focusPause && runtime.IsPaused;

    /// <summary>Whether the game is silent now: the window is in the background and the player wants it quiet.</summary>
    public bool Silences(Runtime runtime) => _focusMute && runtime.IsPaused;

    /// <summary>The factor a held fast-forward adds to the battle clock this frame.</summary>
    public static float FastForward(InputState input) => input.GetKey(FastForwardKey) ? HoldBoost : 1f;

    /// <summary>The next value of a list of choices after <paramref name="current"/>, wrapping (for a settings row).</summary>
    public static int Next(int[] choices, int current) => choices[(Array.IndexOf(choices, current) + 1) % choices.Length];

    static int Pick(int[] allowed, int value, int fallback) => Array.IndexOf(allowed, value) >= 0 ? value : fallback;

    void Store(string key, ref int field, int value)
    {
        if (field == value) return;
        field = value;
        _store.SetInt(key, value);
        Changed?.Invoke();
    }

    void Store(string key, ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        _store.SetInt(key, value ? 1 : 0);
        Changed?.Invoke();
    }
}
