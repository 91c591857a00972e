using Wyrdgem.Engine;

namespace Wyrdgem.Services.Sound;

/// <summary>
/// The three-state mute button: music and effects on, music off, everything off. Exactly one of the three icon
/// objects is shown for the state; a screen can also follow <see cref="StateShown"/> (for a toolkit image, say).
/// </summary>
public sealed class SoundButton : Component
{
    public const int StateMute = 0, StateSound = 1, StateMusic = 2;

    /// <summary>Shown when music and effects are on.</summary>
    public GameObject? iconMusic;
    /// <summary>Shown when only the effects are on.</summary>
    public GameObject? iconSound;
    /// <summary>Shown when everything is muted.</summary>
    public GameObject? iconMute;

    /// <summary>The state last shown (−1 before any).</summary>
    public int state { get; private set; } = -1;

    public event Action<int>? StateShown;

    protected override void OnEnable() => ManualUpdate();

    /// <summary>Music on → music off; everything off → everything on; otherwise → effects off too. Then the click.</summary>
    public void BT_Click()
    {
        var m = SoundManager.instance;
        if (m == null) return;
        if (!m.musicMute)
        {
            m.MuteMusic();
            SetMute(StateSound);
        }
        else if (m.sfxMute)
        {
            m.UnMuteSFX();
            m.UnMuteMusic();
            SetMute(StateMusic);
        }
        else
        {
            m.MuteSFX();
            SetMute(StateMute);
        }
        SoundManager.Click(); // silent when effects have just been muted
    }

    /// <summary>Shows the state the switches are in; with only the effects muted the icons are left as they are.</summary>
    public void ManualUpdate()
    {
        var m = SoundManager.instance;
        if (m == null) return;
        if (m.musicMute && m.sfxMute) SetMute(StateMute);
        else if (m.musicMute) SetMute(StateSound);
        else if (!m.sfxMute) SetMute(StateMusic);
    }

    /// <summary>0 shows the mute icon, 1 the effects icon, 2 the music icon; any other value changes nothing.</summary>
    public void SetMute(int type)
    {
        if (type is < StateMute or > StateMusic) return;
        iconMute?.SetActive(type == StateMute);
        iconSound?.SetActive(type == StateSound);
        iconMusic?.SetActive(type == StateMusic);
        state = type;
        StateShown?.Invoke(type);
    }
}
