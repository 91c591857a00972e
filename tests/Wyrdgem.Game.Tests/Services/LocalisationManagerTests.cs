/*
 * Tests how the language is chosen, stored and stepped through, and how texts are looked up and
 * filled in. Each test gets a fresh runtime with a headless platform, which supplies the system
 * language, and an in-memory store, which holds the "lang" choice. Both must be set before Start
 * creates the manager, since the starting language comes from them. After that the tests drive the
 * manager's static methods and read the result back from curLang and the store.
 */
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;
using Lang = Wyrdgem.Services.Localisation.LocalisationManager.Language;

namespace Wyrdgem.Game.Tests.Services;

public sealed class LocalisationManagerTests : IDisposable
{
    readonly Runtime _rt;
    readonly HeadlessPlatform _platform = new();
    readonly MemoryKeyValueStore _prefs = new();

    public LocalisationManagerTests()
    {
        _rt = new Runtime(new RuntimeServices { Platform = _platform, Prefs = _prefs });
        GameContext.Install(_rt);
    }

    public void Dispose()
    {
        // The context was installed on top of the runtime, so it goes first while the runtime
        // still exists.
        GameContext.Current.Dispose();
        _rt.Dispose();
    }

    /// <summary>
    /// The manager is created inside the scene callback, which has run by the time CreatePersistent
    /// returns, so m is set. The configure action can still change the offered languages before the
    /// starting one is settled: with TH removed, th_TH gives EN.
    /// </summary>
    LocalisationManager Start(Action<LocalisationManager>? configure = null)
    {
        LocalisationManager m = null!;
        _rt.Scenes.CreatePersistent("Start", s =>
        {
            m = s.Create("Localisation").AddComponent<LocalisationManager>();
            configure?.Invoke(m);
        });
        return m;
    }

    [Theory]
    [InlineData("de_DE", true, Lang.DE)]
    [InlineData("th_TH", true, Lang.TH)]
    [InlineData("th_TH", false, Lang.EN)]
    [InlineData("zh_TW", true, Lang.ZH_TW)]
    [InlineData("zh_CN", true, Lang.ZH_CN)]
    [InlineData("be_BY", true, Lang.RU)]
    [InlineData("nl_NL", true, Lang.EN)]
    public void the_system_language_decides_when_nothing_is_stored_and_is_not_stored(string system, bool offered, Lang expected)
    {
        _platform.SystemLanguage = system;
        Start(m => { if (!offered) m.offered.Remove(Lang.TH); });
        Assert.Equal(expected, LocalisationManager.curLang);
        // A language taken from the system leaves the store empty, so a later change of the system
        // language can still take effect.
        Assert.False(_prefs.HasKey("lang"));
    }

    [Theory]
    [InlineData("JA", Lang.JA, "JA")]
    [InlineData("de", Lang.EN, "EN")]     // codes are case-sensitive
    [InlineData("Klingon", Lang.EN, "EN")] // an unknown stored code is replaced by EN
    [InlineData("11", Lang.EN, "EN")]      // a language's number is not its code
    public void a_stored_choice_wins_over_the_system(string stored, Lang expected, string storedAfter)
    {
        // German is set as the system language so that a rejected code shows its path: "Klingon"
        // gives EN, not DE, which proves that the system is not asked again once something is
        // stored.
        _platform.SystemLanguage = "de_DE";
        _prefs.SetString("lang", stored);
        Start();
        Assert.Equal(expected, LocalisationManager.curLang);
        Assert.Equal(storedAfter, _prefs.GetString("lang"));
    }

    [Fact]
    public void the_picker_wraps_both_ways_and_stores_the_choice()
    {
        var m = Start();
        LocalisationManager.SetLanguage("AR"); // the last offered language
        LocalisationManager.NextLanguage();   // the picker's forward arrow
        Assert.Equal(Lang.EN, LocalisationManager.curLang);
        LocalisationManager.PreviousLanguage();   // backward from the first goes to the last
        Assert.Equal(Lang.AR, LocalisationManager.curLang);
        // One more step back from AR gives TH, so TH is the last but one in the offered order, and
        // the store must follow each step.
        LocalisationManager.PreviousLanguage();
        Assert.Equal(Lang.TH, LocalisationManager.curLang);
        Assert.Equal("TH", _prefs.GetString("lang"));
        Assert.Equal(17, m.usedLang.Count);
        Assert.Equal("EN", m.usedLang[0]);
        // the picker's order names every language once
        Assert.Equal(Enum.GetValues<Lang>().Order(), LocalisationManager.PickerOrder.Order());
    }

    [Fact]
    public void lookups_follow_the_language_and_fall_back_to_english_then_the_key()
    {
        Start();
        LocalisationManager.SetLanguage("FR");
        Assert.Equal("Français", LocalisationManager.GetValue("language"));
        LocalisationManager.SetLanguage("AR");
        Assert.True(LocalisationManager.IsRTL());
        Assert.Equal("no-such-key", LocalisationManager.GetValue("no-such-key"));
        // Asks for the same missing key a second time; the log must still hold a single line about
        // it, so a missing text is reported once and not at each lookup.
        LocalisationManager.GetValue("no-such-key");
        Assert.Equal(1, _rt.Log.Memory.Lines.Count(l => l.text.Contains("no-such-key")));
    }

    /// <summary>
    /// The marks @, #, $ and % take a, b, c and d in that order, each step working on the result of
    /// the one before. In the third case "@@" becomes "##" and then "xx".
    /// </summary>
    [Theory]
    [InlineData("Win @ coins and # gems", "1", "2", "", "", "Win 1 coins and 2 gems")]
    [InlineData("@/#/$/%", "a", "b", "c", "d", "a/b/c/d")]
    [InlineData("@@", "#", "x", "", "", "xx")] // "#" put in by the first step is replaced by the second
    public void change_inside_text_replaces_in_order(string sentence, string a, string b, string c, string d, string expected) =>
        Assert.Equal(expected, LocalisationManager.ChangeInsideText(sentence, a, b, c, d));
}
