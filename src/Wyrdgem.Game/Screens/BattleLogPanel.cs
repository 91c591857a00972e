using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens;

/// <summary>
/// The current battle's log over the field, in the player's language: the L key or the log button opens and closes
/// it, the arrow and page keys or the wheel scroll it, Escape closes it (through the battle menu, which owns the back
/// key). The player's lines are blue, the enemy's orange; the newest line is at the foot. The battle goes on underneath.
/// </summary>
public sealed class BattleLogPanel : Component
{
    /// <summary>Events the panel shows at once: each may wrap to a second line in a long language.</summary>
    public const int VisibleLines = 12;
    public const Key ToggleKey = Key.L;

    public Text lines = null!;
    /// <summary>How many lines from the newest the view is scrolled back.</summary>
    public int scrollBack;
    int _shownCount = -1, _shownScroll = -1;
    LocalisationManager.Language? _shownLanguage;

    public bool IsOpen => gameObject.activeSelf;

    public void Toggle()
    {
        Skin.Click();
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        scrollBack = 0;
        _shownCount = -1;
        gameObject.SetActive(true);
        Refresh();
    }

    public void Close() => gameObject.SetActive(false);

    protected override void Update()
    {
        var input = Runtime.Input;
        int step = (input.GetKeyDown(Key.Up) ? 1 : 0) - (input.GetKeyDown(Key.Down) ? 1 : 0)
            + (input.GetKeyDown(Key.PageUp) ? VisibleLines : 0) - (input.GetKeyDown(Key.PageDown) ? VisibleLines : 0)
            + (int)MathF.Round(input.scrollDelta);
        int count = Game.instance?.battleEvents.Count ?? 0;
        scrollBack = Math.Clamp(scrollBack + step, 0, Math.Max(0, count - VisibleLines));
        Refresh();
    }

    void Refresh()
    {
        var log = Game.instance?.battleEvents;
        int count = log?.Count ?? 0;
        var language = LocalisationManager.curLang;
        if (count == _shownCount && scrollBack == _shownScroll && language == _shownLanguage) return;
        _shownLanguage = language;
        _shownCount = count;
        _shownScroll = scrollBack;
        if (log == null || count == 0)
        {
            lines.text = LocalisationManager.GetValue("log_empty");
            return;
        }
        int end = count - scrollBack, start = Math.Max(0, end - VisibleLines);
        var sb = new System.Text.StringBuilder();
        for (int i = start; i < end; i++)
        {
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(Coloured(log[i]));
        }
        lines.text = sb.ToString();
    }

    /// <summary>
    /// An event in the player's language and its side's colour, its clock stamp dimmed; markup in a name or a
    /// translation is shown as it is.
    /// </summary>
    public static string Coloured(BattleLogEntry e)
    {
        string text = e.Text().Replace("<", "‹");
        string colour = e.side switch { BattleSide.Player => "#8FD3FF", BattleSide.Enemy => "#FFB070", _ => "#F2EEE6" };
        return $"<color=#9A93A8>{e.stamp}</color> <color={colour}>{text}</color>";
    }

    public static BattleLogPanel Build(GameObject parent)
    {
        var rt = Layouts.Centered(parent, "BattleLog", 60, 230, 960, 1120);
        var go = rt.gameObject;
        var back = Skin.Image(go, "Back", "ui_panel_dark", fallback: Skin.Night);
        back.rectTransform.Stretch();
        back.raycastTarget = true; // taps on the panel stay on it
        var title = Skin.Label(go, "Title", "", 52, 40, 24, 880, 76, Skin.Gold);
        LocalisedText.On(title, "log_title");
        var p = go.AddComponent<BattleLogPanel>();
        p.lines = Skin.Label(go, "Lines", "", 34, 44, 110, 872, 980, outline: 0, align: HorizontalAlignment.Left);
        p.lines.wordWrap = true;
        p.lines.autoSize = false;
        p.lines.verticalAlignment = VerticalAlignment.Bottom;
        Skin.CloseButton(go, p.Close);
        go.SetActive(false);
        return p;
    }
}
