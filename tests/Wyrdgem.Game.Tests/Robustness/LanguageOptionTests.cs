/*
 * Checks how the --lang option and the stored language combine. The accepted codes are booted in
 * process over an in-memory store, so both the language shown and the stored value can be read
 * afterwards; the refused codes go through the desktop program for its exit code and message.
 */
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Game.Tests.Progress;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Robustness;

/// <summary>--lang: one of the game's seventeen languages, chosen for this run over the stored one, and never stored.</summary>
[Collection(GameContextCollection.Name)]
public sealed class LanguageOptionTests
{
    /// <summary>
    /// A region is dropped where the game has only the base language (pt-BR gives PT) and kept
    /// where it has its own entry (zh_TW). With nothing asked, the last row falls back to the
    /// stored FR.
    /// </summary>
    [Theory]
    [InlineData("ja", null, LocalisationManager.Language.JA)]
    [InlineData("pt-BR", "FR", LocalisationManager.Language.PT)]
    [InlineData("zh_TW", "DE", LocalisationManager.Language.ZH_TW)]
    [InlineData("en", "FR", LocalisationManager.Language.EN)]
    [InlineData(null, "FR", LocalisationManager.Language.FR)]
    public void the_command_line_language_wins_for_the_run_and_the_stored_one_stays(string? asked, string? stored, LocalisationManager.Language shown)
    {
        var prefs = new MemoryKeyValueStore();
        if (stored != null) prefs.SetString(LocalisationManager.PrefKey, stored);
        using var host = new HeadlessHost(prefs: prefs);
        using var context = GameSetup.Boot(host.Runtime, new HostOptions { Language = asked }, bakeArt: false);
        host.Step();
        Assert.Equal(shown, LocalisationManager.curLang);
        // When nothing was stored this expects null, so the "ja" row also proves that the option
        // writes no value.
        Assert.Equal(stored, prefs.GetValue(LocalisationManager.PrefKey) as string);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("be")]
    [InlineData("eo")]
    public void a_language_the_game_does_not_have_is_refused_with_the_list(string code)
    {
        var run = DesktopProgram.Run(["--lang", code, "--frames", "1"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--lang \"{code}\" is not one of the game's languages", run.Errors);
        // None of the refused codes contains zh_TW, so finding it shows that the list of languages
        // was printed.
        Assert.Contains("zh_TW", run.Errors);
    }
}
