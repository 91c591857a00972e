using Wyrdgem.Catalogue;
using Wyrdgem.Progress;
using Wyrdgem.Engine;

namespace Wyrdgem.Battle.Headless;

/// <summary>Steps a headless runtime straight to its next pending delayed call or sequence wake-up.</summary>
public static class FastForward
{
    /// <summary>
    /// Runs one frame that lasts exactly until the next timed event is due (at most <paramref name="maxStep"/> game
    /// seconds; a frame of no time when a sequence checks every frame). The host must allow long frames
    /// (<see cref="FrameTime.maximumDeltaTime"/>).
    /// </summary>
    public static void Step(Runtime runtime, double maxStep = 10)
    {
        var t = runtime.Time;
        double next = Math.Min(runtime.Scheduler.NextDue - t.time, runtime.Sequences.SecondsToNextResume(t));
        if (!(next < maxStep)) next = maxStep;
        if (next < 0) next = 0;
        runtime.Frame(t.timeScale > 0 ? next / t.timeScale : next);
    }
}

/// <summary>How often the autopilot picks each kind of move on its turn (a card otherwise).</summary>
public sealed class AutopilotOptions
{
    public float throwChance = 0.12f, itemChance = 0.1f, switchChance = 0.08f, retreatChance = 0.005f;
}

/// <summary>
/// Plays the player's side of a headless battle with random legal moves, through the same entries the screens use:
/// a ready card through its position's touch, a bag item, a wyrdgem through the catch button, a switch through the
/// selector's card, and the pick after a fall.
/// </summary>
public sealed class BattleAutopilot(HeadlessBattleView view, IRandom choices, AutopilotOptions? options = null)
{
    readonly AutopilotOptions _o = options ?? new AutopilotOptions();
    readonly List<int> _scratch = new(3);

    public int moves;
    /// <summary>Turns on which no card was ready and nothing else could be done.</summary>
    public int stuckTurns;

    /// <summary>Makes a move if the battle waits for one; true when it did.</summary>
    public bool Act()
    {
        var g = view.game;
        if (g.IsOver) return false;
        if (g.currentState == Game.State.PlayerSelectMonster && view.screens.selectorShown == 1)
        {
            if (!PickLiving(g, out int pos) || !g.ChangePlayer(pos)) return false;
            view.screens.selectorShown = -1;
            moves++;
            return true;
        }
        if (!g.IsAwaitingPlayerChoice) return false;
        moves++;
        float r = choices.Value;
        if (r < _o.retreatChance) return g.Retreat();
        r = choices.Value;
        if (r < _o.throwChance && g.TryThrowWyrdgem() == Game.ThrowResult.Thrown) return true;
        r = choices.Value;
        if (r < _o.itemChance && PickItem(g, out int item) && g.UseItem(item) == Game.ItemResult.Used) return true;
        r = choices.Value;
        if (r < _o.switchChance && PickLiving(g, out int bench) && g.ChangePlayer(bench)) return true;
        if (PickReadyCard(out int card) && view.menu.Board.positions[card].Press()) return true;
        // Nothing playable: switch if possible, else leave the battle rather than wait for ever.
        stuckTurns++;
        if (PickLiving(g, out bench) && g.ChangePlayer(bench)) return true;
        return g.Retreat();
    }

    bool PickLiving(Game g, out int pos)
    {
        _scratch.Clear();
        for (int i = 1; i < g.playerTeam.Count; i++) if (!g.playerTeam[i].isKilled) _scratch.Add(i);
        return Pick(out pos);
    }

    bool PickReadyCard(out int pos)
    {
        _scratch.Clear();
        var positions = view.menu.Board.positions;
        for (int i = 0; i < positions.Length; i++) if (positions[i].IsShown && positions[i].IsReady) _scratch.Add(i);
        return Pick(out pos);
    }

    bool PickItem(Game g, out int item)
    {
        item = 0;
        if (g.countItemsUsed > 0) return false;
        int count = Data.instance.items.Count, owned = 0;
        for (int i = 1; i < count; i++) if (Logic.ItemGetCount(i) > 0) owned++;
        if (owned == 0) return false;
        int k = choices.Range(0, owned);
        for (int i = 1; i < count; i++)
            if (Logic.ItemGetCount(i) > 0 && k-- == 0) { item = i; return true; }
        return false;
    }

    bool Pick(out int value)
    {
        value = 0;
        if (_scratch.Count == 0) return false;
        value = _scratch[choices.Range(0, _scratch.Count)];
        return true;
    }
}
