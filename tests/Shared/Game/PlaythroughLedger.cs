/*
 * Collects figures per world from a running game and renders them as a plain text report and as an
 * HTML page with charts. Observe polls the clock, world, purses and team, and books the
 * differences from the previous poll; the other calls report events such as battles, purchases,
 * rests and notes. The two are joined by a current source label: an event sets it, and the next
 * Observe files any purse change under it, so the label must be set before the poll that sees the
 * change. A battle runs through BattleChosen, then BattleSeen as often as wanted, then
 * BattleEnded. Text and Html only read what has been gathered.
 */
using System.Globalization;
using System.Text;
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using BattleGame = Wyrdgem.Battle.Game;

namespace Wyrdgem.Tests.Shared;

/// <summary>
/// What a bot's run went through, world by world: battles and how they ended, catches, purchases, time, team levels
/// and every change of the purses, put down to what the player was doing when it happened. It only reads the store.
/// </summary>
public sealed class PlaythroughLedger
{
    public enum Outcome { Won, Lost, Retreated }

    public sealed class WorldStats
    {
        /// <summary>
        /// Stats sets the world number on creation, and the counters start at zero. The number
        /// fought goes up when a battle is first seen, and won, lost or retreated when it ends, so
        /// a battle still running is in fought alone.
        /// </summary>
        public int world, fought, won, lost, retreated, caught, levelUps, evolutions, rests, turns, teamChanges;
        public double gameSeconds, restSeconds;
        public string levelsIn = "", levelsOut = "";
        /// <summary>
        /// Keys pair a currency with a source, as in "coins · battle". Both books hold positive
        /// amounts, and ordinal sorting keeps the report's order the same under any culture.
        /// </summary>
        public readonly SortedDictionary<string, int> earned = new(StringComparer.Ordinal), spent = new(StringComparer.Ordinal);
        /// <summary>The won fight with the least health left (share of the team's full health), and what it was.</summary>
        public float hardestMargin = float.MaxValue;
        /// <summary>
        /// Stays empty until a fight is won, which the text report uses to print a dash instead of
        /// the starting margin.
        /// </summary>
        public string hardest = "";
        public int longestNodeStreak;
    }

    /// <summary>
    /// The purses here are balances at that moment, not sums earned. The time is play time without
    /// rests, and it is the x axis of the charts.
    /// </summary>
    public sealed record Sample(double playSeconds, double meanLevel, int coins, int crystals, int wyrdgems);

    /// <summary>
    /// Sorted by world number, so both reports list the worlds in order whatever order they were
    /// visited in.
    /// </summary>
    public readonly SortedDictionary<int, WorldStats> worlds = new();
    public readonly List<Sample> samples = new();
    public readonly List<string> notes = new();

    /// <summary>
    /// What purse changes are put down to. It stays in force until another event replaces it, so
    /// several polls can book under one label.
    /// </summary>
    string _source = "other";
    /// <summary>
    /// A coin count of -1 means no purse has been read yet; the other three are meaningful only
    /// once it is 0 or more.
    /// </summary>
    int _coins = -1, _crystals, _gems, _owned;
    double _lastTime = -1, _lastSample = double.MinValue;
    int _world = -1;
    (int world, int node, string encounter)? _battle;
    /// <summary>
    /// The team's share of health at the latest BattleSeen, which BattleEnded takes as the margin
    /// of a win.
    /// </summary>
    float _lastShare = 1;
    int _streakNode = -1, _streak;

    /// <summary>
    /// True from the first BattleSeen after a choice until BattleEnded, so repeated sightings of
    /// one battle count it once.
    /// </summary>
    public bool InBattle { get; private set; }
    /// <summary>
    /// Grows through Rested alone, while GameSeconds grows through Observe alone. Play time
    /// therefore reads low after a rest is reported until a poll has counted the same seconds.
    /// </summary>
    public double RestSeconds { get; private set; }
    public double GameSeconds { get; private set; }
    /// <summary>Time a player spends playing: the game's time less the breaks in which the game waited for health.</summary>
    public double PlaySeconds => GameSeconds - RestSeconds;

    public WorldStats Stats(int world)
    {
        // The entry is created on first use, so a world appears in the reports as soon as anything
        // asks for its stats.
        if (!worlds.TryGetValue(world, out var s)) worlds[world] = s = new WorldStats { world = world };
        return s;
    }

    /// <summary>Reads the clock, the world and the purses; a change is put down to the current source.</summary>
    public void Observe(HeadlessHost host)
    {
        // With no game installed nothing is read and the last clock reading is kept, so a later
        // poll on the same clock still counts the gap.
        if (!GameContext.IsInstalled) return;
        double now = host.Runtime.Time.realtimeSinceStartup;
        int world = Logic.CurrentWorld;
        // a game started again (a new host after a kill) starts its clock at 0: the time before carries on from there
        double passed = _lastTime >= 0 && now >= _lastTime ? now - _lastTime : 0;
        // Runs before the world is switched, so the time since the last poll goes to the world the
        // player was in at that poll. With readings of 500, 2 and 5 seconds, the restart at 2 adds
        // nothing and the last poll adds 3.
        if (_world >= 0) Stats(_world).gameSeconds += passed;
        GameSeconds += passed;
        _lastTime = now;
        if (world != _world)
        {
            if (_world >= 0) Stats(_world).levelsOut = PlayerBot.TeamLevels();
            _world = world;
            var s = Stats(world);
            // Filled only on the first visit; coming back to a world keeps the levels the team
            // first arrived with.
            if (s.levelsIn.Length == 0) s.levelsIn = PlayerBot.TeamLevels();
        }
        Stats(world).levelsOut = PlayerBot.TeamLevels();
        int coins = Logic.Coins, crystals = Logic.Crystals, gems = Logic.Wyrdgems;
        int owned = OwnedCount();
        // The first reading only sets the baseline, otherwise the opening balance would be booked
        // as earned.
        if (_coins >= 0)
        {
            Book("coins", coins - _coins);
            Book("crystals", crystals - _crystals);
            Book("wyrdgems", gems - _gems);
            // A catch is inferred from a rise in the number of monsters owned between two polls. A
            // fall is not booked, and a gain and a loss between the same two polls cancel out.
            if (owned > _owned) Stats(world).caught += owned - _owned;
        }
        (_coins, _crystals, _gems, _owned) = (coins, crystals, gems, owned);
        // One sample at the first poll, then at most one per 60 seconds of play time, so resting
        // does not fill the charts with flat stretches.
        if (PlaySeconds - _lastSample >= 60 || samples.Count == 0)
        {
            _lastSample = PlaySeconds;
            // The average of an empty sequence throws, so a team without monsters is sampled as
            // level 0.
            var levels = Logic.GetPlayerTeamMonsters().Select(m => (double)m.Monster.level).DefaultIfEmpty(0);
            samples.Add(new Sample(PlaySeconds, levels.Average(), coins, crystals, gems));
        }
    }

    /// <summary>
    /// Files one purse change under the current world and source. Coins going from 100 to 70 while
    /// the source is "level-up" add 30 to spent under "coins · level-up"; no change leaves no
    /// entry.
    /// </summary>
    void Book(string currency, int delta)
    {
        if (delta == 0) return;
        var s = Stats(Logic.CurrentWorld);
        var book = delta > 0 ? s.earned : s.spent;
        var key = currency + " · " + _source;
        book[key] = book.GetValueOrDefault(key) + Math.Abs(delta);
    }

    /// <summary>
    /// Records of zero length are empty places and are not counted. Team and deck are added
    /// together, so moving a monster between them does not look like a catch.
    /// </summary>
    static int OwnedCount() => Logic.PlayerTeam.Count(r => r.Length > 0) + Logic.DeckTeam.Count(r => r.Length > 0);

    public void Source(string what) => _source = what;

    /// <summary>
    /// Remembers the choice without counting a fight, which happens only when BattleSeen finds the
    /// battle running. The choice is kept after the battle ends, so a later BattleSeen would open
    /// another fight on the same node.
    /// </summary>
    public void BattleChosen(int world, int node, string encounter)
    {
        _battle = (world, node, encounter);
        Source("battle");
    }

    /// <summary>
    /// The first call for a battle counts it, and each call refreshes the health share. It has to
    /// be called close to the end of the fight for the winning margin to be accurate.
    /// </summary>
    public void BattleSeen(BattleGame game)
    {
        if (!InBattle && _battle is { } b)
        {
            InBattle = true;
            Stats(b.world).fought++;
            // Counts fights in a row on one node, whatever their outcome. Nodes 4, 4, 5, 4 give
            // streaks of 1, 2, 1, 1, so the longest is 2.
            if (_streakNode == b.node) _streak++;
            else (_streakNode, _streak) = (b.node, 1);
            var s = Stats(b.world);
            s.longestNodeStreak = Math.Max(s.longestNodeStreak, _streak);
        }
        // Killed monsters count towards full health but not towards what is left. With full health
        // of 100 and 50, the first at 30 and the second killed, the share is 30 / 150 = 0.2.
        float now = 0, full = 0;
        foreach (var m in game.playerTeam)
        {
            full += m.hp;
            if (!m.isKilled) now += Math.Max(0, m.hpCurrent);
        }
        // An empty team, or one with no full health, gives 0 instead of a division by zero.
        _lastShare = full > 0 ? now / full : 0;
    }

    public void BattleEnded(Outcome outcome)
    {
        // An end without a battle seen is ignored, and so is a second end for the same battle, so
        // no fight gets two outcomes.
        if (!InBattle || _battle is not { } b) return;
        InBattle = false;
        var s = Stats(b.world);
        switch (outcome)
        {
            case Outcome.Won:
                s.won++;
                // The starting margin is the largest float, so the first win is always taken;
                // after that an equal margin keeps the earlier fight.
                if (_lastShare < s.hardestMargin)
                {
                    s.hardestMargin = _lastShare;
                    s.hardest = $"node {b.node} \"{b.encounter}\"";
                }
                break;
            case Outcome.Lost: s.lost++; break;
            case Outcome.Retreated: s.retreated++; break;
        }
    }

    public void CatchTried() => Source("catch");

    /// <summary>A choice the player made in battle (a card, an item, a gem).</summary>
    public void Turn() => Stats(Logic.CurrentWorld).turns++;

    /// <summary>Seconds a person takes over a battle choice the bot makes at once: reading the cards and the odds.</summary>
    public const double PersonSecondsPerTurn = 4;

    public int Turns => worlds.Values.Sum(w => w.turns);

    /// <summary>The play time with a person's pace of choosing added: the bot's own time is a lower bound.</summary>
    public double PersonPlaySeconds => PlaySeconds + Turns * PersonSecondsPerTurn;

    /// <summary>
    /// Counts the two kinds of upgrade by their exact labels; any other purchase only sets the
    /// source. The money is booked by the next Observe from the change in the purse.
    /// </summary>
    public void Bought(string what, string currency, int price)
    {
        Source(what);
        var s = Stats(Logic.CurrentWorld);
        if (what == "level-up") s.levelUps++;
        else if (what == "evolution") s.evolutions++;
    }

    public void Healed(string how) => Source(how);

    /// <summary>A deck monster brought into the team on the team screen.</summary>
    public void TeamChanged() => Stats(Logic.CurrentWorld).teamChanges++;

    /// <summary>
    /// Adds the break to the run's total and to the current world's, which the reports subtract
    /// from game time to get play time.
    /// </summary>
    public void Rested(double seconds)
    {
        Source("rest");
        RestSeconds += seconds;
        var s = Stats(Logic.CurrentWorld);
        s.rests++;
        s.restSeconds += seconds;
    }

    /// <summary>A line for the report that says what happened without changing what the purses' changes are put down to.</summary>
    public void Remark(string what) => notes.Add($"world {Logic.CurrentWorld}: {what}");

    /// <summary>
    /// The whole text becomes the source, and so part of the book's key. Coin piles and free items
    /// are still booked under their text but kept out of the notes; Remark is the call that leaves
    /// the source alone.
    /// </summary>
    public void Note(string what)
    {
        Source(what);
        if (!what.StartsWith("coin pile", StringComparison.Ordinal) && !what.StartsWith("took free", StringComparison.Ordinal))
            notes.Add($"world {Logic.CurrentWorld}: {what}");
    }

    // ---- the report

    /// <summary>Hours (however many), minutes and seconds.</summary>
    public static string Time(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        // The hours come from the total because the hour field of a TimeSpan starts again after
        // 24: 90061 seconds gives 25:01:01. Fractions of a second are cut off, and negative times
        // show as zero.
        return ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + t.ToString(@"\:mm\:ss", CultureInfo.InvariantCulture);
    }

    static string Book(SortedDictionary<string, int> book) =>
        book.Count == 0 ? "–" : string.Join(", ", book.Select(p => $"{p.Value} {p.Key}"));

    /// <summary>
    /// A null stuck text means the run finished; otherwise it is printed as the last line.
    /// </summary>
    public string Text(int seed, string? stuck, double cpuSeconds)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine(inv, $"Playthrough, seed {seed}: {(stuck == null ? "finished" : "STUCK")}");
        foreach (var s in worlds.Values)
        {
            sb.AppendLine(inv, $"world {s.world}");
            sb.AppendLine(inv, $"  battles: {s.fought} fought, {s.won} won, {s.lost} lost, {s.retreated} retreated; longest run on one node {s.longestNodeStreak}");
            sb.AppendLine(inv, $"  caught {s.caught}; level-ups {s.levelUps}; evolutions {s.evolutions}; team changes {s.teamChanges}; battle choices {s.turns}");
            sb.AppendLine(inv, $"  game time {Time(s.gameSeconds)} (of it resting {Time(s.restSeconds)} in {s.rests} breaks), play time {Time(s.gameSeconds - s.restSeconds)}");
            sb.AppendLine(inv, $"  team levels in {s.levelsIn}, out {s.levelsOut}");
            sb.AppendLine(inv, $"  earned: {Book(s.earned)}");
            sb.AppendLine(inv, $"  spent: {Book(s.spent)}");
            sb.AppendLine(inv, $"  hardest fight: {(s.hardest.Length == 0 ? "–" : $"{s.hardest}, won with {s.hardestMargin:P0} of the team's health left")}");
        }
        sb.AppendLine(inv, $"total: game time {Time(GameSeconds)}, play time {Time(PlaySeconds)}, battles {worlds.Values.Sum(w => w.fought)}, CPU {cpuSeconds:F1} s");
        sb.AppendLine(inv, $"battle choices {Turns}; at a person's {PersonSecondsPerTurn:F0} s a choice the play time is {Time(PersonPlaySeconds)}");
        // Repeated notes are printed once, and only the first 80 different ones are listed.
        foreach (var n in notes.Distinct().Take(80)) sb.AppendLine("note: " + n);
        if (stuck != null) sb.AppendLine("stuck: " + stuck);
        return sb.ToString();
    }

    public string Html(int seed, string? stuck, double cpuSeconds)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("<!doctype html><html><head><meta charset=\"utf-8\"><title>Playthrough ").Append(seed).Append("</title>")
          .Append("<style>body{font:14px sans-serif;margin:2em;max-width:60em}table{border-collapse:collapse}td,th{border:1px solid #ccc;padding:3px 6px;text-align:right}svg{background:#fafafa;border:1px solid #ddd}</style></head><body>");
        sb.Append("<h1>Playthrough, seed ").Append(seed).Append(stuck == null ? ": finished" : ": stuck").Append("</h1>");
        if (stuck != null) sb.Append("<p><b>Stuck:</b> ").Append(Esc(stuck)).Append("</p>");
        sb.Append(inv, $"<p>Game time {Time(GameSeconds)}, play time {Time(PlaySeconds)} ({Time(PersonPlaySeconds)} at a person's pace of choosing), CPU {cpuSeconds:F1} s.</p>");
        sb.Append("<table><tr><th>world</th><th>fought</th><th>won</th><th>lost</th><th>retreated</th><th>caught</th><th>level-ups</th><th>evolutions</th><th>play time</th><th>levels in</th><th>levels out</th><th>hardest fight</th></tr>");
        foreach (var s in worlds.Values)
            sb.Append(inv, $"<tr><td>{s.world}</td><td>{s.fought}</td><td>{s.won}</td><td>{s.lost}</td><td>{s.retreated}</td><td>{s.caught}</td><td>{s.levelUps}</td><td>{s.evolutions}</td><td>{Time(s.gameSeconds - s.restSeconds)}</td><td>{s.levelsIn}</td><td>{s.levelsOut}</td><td style=\"text-align:left\">{Esc(s.hardest)}</td></tr>");
        sb.Append("</table>");
        sb.Append("<h2>Team level over play time</h2>").Append(Chart([("mean team level", "#3a7", samples.Select(p => (p.playSeconds, p.meanLevel)).ToList())]));
        sb.Append("<h2>Currencies over play time</h2>").Append(Chart([
            ("coins", "#c90", samples.Select(p => (p.playSeconds, (double)p.coins)).ToList()),
            ("crystals", "#39c", samples.Select(p => (p.playSeconds, (double)p.crystals)).ToList()),
            ("wyrdgems", "#a4c", samples.Select(p => (p.playSeconds, (double)p.wyrdgems)).ToList())]));
        // The text report is embedded whole, so the page also carries the books and notes that its
        // table leaves out.
        sb.Append("<pre>").Append(Esc(Text(seed, stuck, cpuSeconds))).Append("</pre></body></html>");
        return sb.ToString();
    }

    /// <summary>
    /// The ampersand must be replaced first, or the ones brought in by the other replacements would
    /// be escaped again and "&lt;" would show as "&amp;lt;".
    /// </summary>
    static string Esc(string s) => s.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal).Replace("\"", "&quot;", StringComparison.Ordinal);

    /// <summary>A line chart as inline SVG: play time in hours across, the series' values up.</summary>
    static string Chart(IReadOnlyList<(string name, string colour, List<(double x, double y)> points)> series)
    {
        const double W = 720, H = 240, L = 50, B = 30;
        var inv = CultureInfo.InvariantCulture;
        // Both maxima are at least 1, so a lone sample at time 0 or a purse that stays empty does
        // not divide by zero. The series share one scale, so a small purse lies flat beside a
        // large one.
        double maxX = Math.Max(1, series.SelectMany(s => s.points).Select(p => p.x).DefaultIfEmpty(1).Max());
        double maxY = Math.Max(1, series.SelectMany(s => s.points).Select(p => p.y).DefaultIfEmpty(1).Max());
        var sb = new StringBuilder();
        sb.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W + 20}\" height=\"{H + 20}\">");
        sb.Append(inv, $"<line x1=\"{L}\" y1=\"{H - B}\" x2=\"{W}\" y2=\"{H - B}\" stroke=\"#888\"/><line x1=\"{L}\" y1=\"10\" x2=\"{L}\" y2=\"{H - B}\" stroke=\"#888\"/>");
        sb.Append(inv, $"<text x=\"{L}\" y=\"{H - 8}\">0</text><text x=\"{W - 60}\" y=\"{H - 8}\">{maxX / 3600:F1} h</text><text x=\"4\" y=\"20\">{maxY:F0}</text>");
        int row = 0;
        foreach (var (name, colour, points) in series)
        {
            // SVG counts y downwards, so values are subtracted from the base line at 210. A point
            // at half of both maxima lands at x = 50 + 0.5 * 670 = 385 and y = 210 - 0.5 * 200 =
            // 110. Invariant formatting matters because a decimal comma would be read as a
            // separator between coordinates.
            var pts = string.Join(" ", points.Select(p => string.Create(inv, $"{L + p.x / maxX * (W - L):F1},{H - B - p.y / maxY * (H - B - 10):F1}")));
            sb.Append(inv, $"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\" points=\"{pts}\"/>");
            // Each series name sits 16 units below the one before, at y 24, 40, 56, in the colour
            // of its line.
            sb.Append(inv, $"<text x=\"{L + 10}\" y=\"{24 + row * 16}\" fill=\"{colour}\">{Esc(name)}</text>");
            row++;
        }
        sb.Append("</svg>");
        return sb.ToString();
    }
}
