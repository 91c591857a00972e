using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Progress;

/// <summary>
/// Real-time health regeneration of the three team monsters, also while the game is closed. It keeps a working copy
/// of the stored team, raises each slot's health percentage once a second of game time, and on pause, quit and battle
/// entry writes it back with, per slot, the seconds still needed and when they were saved; on start and resume it adds
/// what came back in the meantime. Deck monsters do not regenerate.
/// </summary>
public sealed class HealthManager : Component
{
    /// <summary>The countdown the notifications use for "your monsters are fully healed".</summary>
    public const string LifeTimer = "Life";

    public static HealthManager? instance
    {
        get => GameContext.TryGet<HealthManager>();
        set => GameContext.Current.Set(value);
    }

    /// <summary>Working copy of the stored team, one monster record per slot; field 2 is the live health percentage.</summary>
    public string[] team = [];
    /// <summary>Per slot, the health percentage when the copy was loaded.</summary>
    public float[] currentHealthPoints = [];
    /// <summary>Per slot, the seconds still needed to reach 100 %.</summary>
    public float[] secondsTotal = [];
    /// <summary>Per slot, percentage points regained per second.</summary>
    public float[] healthPointsPerSecond = [];
    public DateTime[] lastUpdateTimes = [];

    // The live percentage of each slot (field 2 of its record) and whether the slot holds a readable record.
    float[] _health = [];
    bool[] _readable = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    protected override void Start()
    {
        // The game flow saves regeneration before a battle and reloads it after (and after a team swap).
        var hooks = GameContext.Current.GetOrCreate<GameFlowHooks>();
        hooks.SaveHealth = SaveData;
        hooks.LoadHealth = LoadData;
        Init();
    }

    public void Init()
    {
        Logic.SetTimer(LifeTimer, 0);
        LoadData();
        LoadRemainingTime();
        StartTimer();
    }

    static int CurveLevel(int level) => Math.Clamp(level, 0, SoulMonsterMap.MaxLevel);

    /// <summary>Rebuilds the working copy from the stored team.</summary>
    public void LoadData()
    {
        team = [.. Logic.PlayerTeam];
        int n = team.Length;
        currentHealthPoints = new float[n];
        secondsTotal = new float[n];
        healthPointsPerSecond = new float[n];
        lastUpdateTimes = new DateTime[n];
        _health = new float[n];
        _readable = new bool[n];
        var data = Data.instance;
        var now = Runtime.DayClock.Now;
        for (int i = 0; i < n; i++)
        {
            lastUpdateTimes[i] = now;
            if (!SoulMonsterMap.SoulMonster.TryParse(team[i], out var m))
            {
                // An empty or damaged slot has nothing to regenerate.
                currentHealthPoints[i] = _health[i] = 100f;
                continue;
            }
            _readable[i] = true;
            float a = m.hpSaved;
            currentHealthPoints[i] = _health[i] = a;
            secondsTotal[i] = (100f - a) * data.GetSecondsRestoreLifeByLevel(CurveLevel(m.level));
            // A full slot needs no time; 0/0 would leave a rate that is not a number.
            healthPointsPerSecond[i] = secondsTotal[i] != 0 ? (100f - a) / secondsTotal[i] : 0f;
        }
    }

    /// <summary>
    /// Merges the working copy into the stored team: monster, level and experience from the stored record, health
    /// from the working one. A stored slot that now holds another monster, or that the copy does not cover (a monster
    /// caught since the copy was made), is kept as stored.
    /// </summary>
    public void SaveData()
    {
        var stored = Logic.PlayerTeam;
        for (int j = 0; j < stored.Length && j < team.Length; j++)
        {
            if (!_readable[j]) continue;
            var s = stored[j].Split(',');
            var w = team[j].Split(',');
            if (s.Length < 4 || s[0] != w[0]) continue;
            var merged = (string[])w.Clone();
            merged[0] = s[0];
            merged[1] = s[1];
            merged[3] = s[3];
            stored[j] = string.Join(",", merged);
        }
        Logic.PlayerTeam = stored;
    }

    /// <summary>Stores each slot's remaining seconds and the moment; sets the "Life" countdown to the longest of them.</summary>
    public void SaveRemainingTime()
    {
        int longest = 0;
        for (int i = 0; i < team.Length; i++)
        {
            int seconds = Math.Max(0, (int)secondsTotal[i]);
            Logic.SetSecondsToRestoreHealthBySlot(i, seconds);
            longest = Math.Max(longest, seconds);
        }
        if (longest > 0) Logic.SetTimer(LifeTimer, longest / 60.0);
    }

    /// <summary>
    /// Adds the health regained while the game was closed: one rate's worth for every whole or started second that
    /// passed of what each slot needed. A slot whose whole need has passed is full; the others need that much less.
    /// </summary>
    public void LoadRemainingTime()
    {
        for (int i = 0; i < team.Length; i++)
        {
            if (!_readable[i]) continue;
            float r = Logic.GetSecondsToRestoreHealthBySlot(i);
            float e = secondsTotal[i] - r;
            if (e <= 0) e = 0;
            float h = Math.Max(0f, currentHealthPoints[i]);
            if (e > 0)
            {
                int ticks = (int)MathF.Ceiling(e);
                h += healthPointsPerSecond[i] * ticks;
                if (ticks >= secondsTotal[i]) h = 100f;
            }
            SetCurrentHp(i, Math.Min(h, 100f));
            if (e > 0 && _health[i] < 100f) secondsTotal[i] = Math.Max(0f, secondsTotal[i] - MathF.Ceiling(e));
        }
    }

    public bool IsTimerRunning => IsInvoking(nameof(UpdateHealth));

    public void StartTimer()
    {
        if (!IsTimerRunning) InvokeRepeating(UpdateHealth, 1, 1, nameof(UpdateHealth));
    }

    public void StopTimer() => CancelInvoke(nameof(UpdateHealth));

    /// <summary>One second of regeneration (game time, so it stops with a dialogue and runs fast in a fast battle).</summary>
    public void UpdateHealth()
    {
        for (int i = 0; i < team.Length; i++)
        {
            if (!_readable[i]) continue;
            float h = _health[i];
            if (h >= 100f) continue;
            h += healthPointsPerSecond[i];
            secondsTotal[i] -= 1;
            if (secondsTotal[i] <= 0) h = 100f;
            // Rounding may fill the slot a tick early; a full slot needs no more time.
            if (h >= 100f) secondsTotal[i] = 0;
            WriteHealth(i, h);
        }
    }

    void WriteHealth(int i, float h)
    {
        _health[i] = h;
        team[i] = SoulMonsterMap.WithHealth(team[i], h);
    }

    /// <summary>Sets a slot's health percentage; a full heal (exactly 100) also clears its remaining time.</summary>
    public void SetCurrentHp(int id, float hp)
    {
        if (id < 0 || id >= team.Length || !_readable[id]) return;
        WriteHealth(id, hp);
        if (hp == 100f)
        {
            currentHealthPoints[id] = 100f;
            secondsTotal[id] = 0;
        }
    }

    public float GetCurrentHp(int memberIndex) => memberIndex >= 0 && memberIndex < _health.Length ? _health[memberIndex] : 100f;

    public float GetRemainingSeconds(int memberIndex) => memberIndex >= 0 && memberIndex < secondsTotal.Length ? secondsTotal[memberIndex] : 0f;

    /// <summary>Time left to full health as "hh:mm:ss"; empty when the slot is full or needs no time.</summary>
    public string GetTimeToFullHealth(int memberIndex)
    {
        if (memberIndex < 0 || memberIndex >= team.Length) return "";
        if (secondsTotal[memberIndex] <= 0 || _health[memberIndex] >= 100f) return "";
        return FormatTime(secondsTotal[memberIndex]);
    }

    /// <summary>The team's health from 0 to 1: the slots' percentages over 100 per slot.</summary>
    public float GetTotalCurrentHp()
    {
        if (_health.Length == 0) return 0f;
        float sum = 0;
        foreach (var h in _health) sum += h;
        return sum / (100f * _health.Length);
    }

    /// <summary>The longest time any slot still needs, as "hh:mm:ss"; empty when none needs any.</summary>
    public string GetMaxTimeToFullHealth()
    {
        float longest = 0;
        foreach (var s in secondsTotal) longest = Math.Max(longest, s);
        return longest > 0 ? FormatTime(longest) : "";
    }

    /// <summary>Two-digit hours (of the day: whole days are not shown), minutes and seconds.</summary>
    public static string FormatTime(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Floor(seconds));
        return t.Hours.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture)
            + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void OnPause()
    {
        SaveData();
        SaveRemainingTime();
        GameContext.TryGet<INotificationHook>()?.OnApplicationPause(true);
    }

    protected override void OnResume()
    {
        Logic.SetTimer(LifeTimer, 0);
        LoadData();
        LoadRemainingTime();
        StartTimer();
        GameContext.TryGet<INotificationHook>()?.OnApplicationPause(false);
    }

    protected override void OnQuit()
    {
        SaveData();
        SaveRemainingTime();
        GameContext.TryGet<INotificationHook>()?.OnApplicationPause(true);
    }
}
