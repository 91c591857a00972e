/*
 * Runs the remote configuration against a real override file in the rig's configuration folder. A
 * test writes the file first, builds a scene with the analytics manager that serves it and the
 * configuration component that reads it, then rewrites it and runs frames until the change shows.
 * Values come from the override where it has them and from the shipped defaults otherwise.
 */
using Wyrdgem.Engine;
using Wyrdgem.Services.Analytics;
using Wyrdgem.Services.Tuning;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>The tuning file of a running game: the shipped defaults, the player's override, edits while it runs.</summary>
[Collection(Progress.GameContextCollection.Name)]
public sealed class TuningFileTests : IDisposable
{
    readonly ServicesRig _rig = new();
    public void Dispose() => _rig.Dispose();

    string OverridePath => Path.Combine(_rig.Runtime.ConfigDirectory, TuningFile.FileName);

    /// <summary>Runs frames (sleeping a little between them: the file is read off the main thread) until the condition holds.</summary>
    void FramesUntil(Func<bool> condition, string what)
    {
        // At most 400 rounds of at least 10 ms give the reader some four seconds of real time,
        // while the game's clock moves on by up to 20 seconds.
        for (int i = 0; i < 400 && !condition(); i++)
        {
            Thread.Sleep(10);
            _rig.Frame(0.05);
        }
        // The condition is tested once more, and the log lines go into the failure message,
        // because a timeout alone would not say what went wrong.
        Assert.True(condition(), what + "\n" + string.Join("\n", _rig.Log.Lines.Select(l => l.text)));
    }

    [Fact]
    public void an_edit_of_the_override_while_the_game_runs_changes_the_price_at_its_next_use()
    {
        Directory.CreateDirectory(_rig.Runtime.ConfigDirectory);
        File.WriteAllText(OverridePath, "{ \"ads_inter_count\": 4 }");
        RemoteConfig config = null!;
        _rig.Build(s =>
        {
            s.Create("Analytics").AddComponent<AnalyticsManager>(); // its secondary service serves the tuning file
            _rig.Ads(s);
            config = s.Create("RemoteConfig").AddComponent<RemoteConfig>();
        });
        FramesUntil(() => config.completedUpdates >= 1, "the first values never arrived");
        Assert.Equal(4, config.ads_inter_count);    // from the override
        Assert.Equal(1100, config.evolve_price);    // from the shipped defaults
        // The value has to travel on from the configuration to the advertising manager.
        Assert.Equal(4, Wyrdgem.Services.Ads.AdsManager.instance!.maxInterstitialViews);

        File.WriteAllText(OverridePath, "{ \"ads_inter_count\": 4, \"evolve_price\": \"1500\" }");
        FramesUntil(() => config.evolve_price == 1500, "the edit was not delivered");

        int before = config.completedUpdates;
        // Both keys change here: the first cannot be read as a number, and 900 is a good value
        // that must still not be applied.
        File.WriteAllText(OverridePath, "{ \"ads_inter_count\": \"four\", \"evolve_price\": \"900\" }");
        FramesUntil(() => _rig.Log.Contains("ads_inter_count", LogLevel.Error), "the bad value was not reported");
        Assert.True(_rig.Log.Contains(OverridePath, LogLevel.Error) && _rig.Log.Contains("\"four\"", LogLevel.Error));
        Assert.Equal(1500, config.evolve_price); // the routine stopped before it
        // An update that stops at a bad value does not count as completed.
        Assert.Equal(before, config.completedUpdates);
    }

    [Fact]
    public void a_half_written_override_keeps_the_last_good_values()
    {
        Directory.CreateDirectory(_rig.Runtime.ConfigDirectory);
        File.WriteAllText(OverridePath, "{ \"evolve_price\": \"1234\" }");
        RemoteConfig config = null!;
        _rig.Build(s =>
        {
            s.Create("Analytics").AddComponent<AnalyticsManager>();
            config = s.Create("RemoteConfig").AddComponent<RemoteConfig>();
        });
        FramesUntil(() => config.evolve_price == 1234, "the override was not read");
        // The text ends inside a string, as a reader would find it halfway through a write.
        File.WriteAllText(OverridePath, "{ \"evolve_price\": \"12");
        FramesUntil(() => _rig.Log.Contains("is not valid JSON", LogLevel.Error), "the broken file was not reported");
        // Ten more frames leave room for a late delivery to overwrite the price.
        _rig.Frame(0.05, 10);
        Assert.Equal(1234, config.evolve_price);
        // The service keeps 1234 as well; had it dropped its values, the fallback 1100 would come
        // back.
        Assert.Equal("1234", RemoteConfig.service!.GetValue("evolve_price", "1100"));
    }
}
