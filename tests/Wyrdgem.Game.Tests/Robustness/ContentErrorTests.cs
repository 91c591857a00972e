/*
 * Starts the game on damaged copies of its content folder and checks that it reports the fault and
 * ends with a failing exit code. CopyContent clones the repository's content into a temporary
 * folder, and BrokenContent then spoils one number in that copy. One test boots a runtime in this
 * process and taps the error away; the other two run the desktop program with WYRDGEM_CONTENT
 * pointing at the copy. xUnit creates a new instance for each test, so no two tests share a
 * folder.
 */
using System.Text.Json.Nodes;
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Game.Tests.Progress;

namespace Wyrdgem.Game.Tests.Robustness;

/// <summary>Content the game cannot start with: an error screen naming the file, entry and key, and a failing exit.</summary>
[Collection(GameContextCollection.Name)]
public sealed class ContentErrorTests : IDisposable
{
    readonly TempFolder _folder = new("wyrdgem-content");

    public void Dispose() => _folder.Dispose();

    /// <summary>A copy of the game's content whose catalogue points monster 3's first skill past the skill table.</summary>
    string BrokenContent()
    {
        var target = CopyContent();
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(target, "monsters.json")))!;
        // The file stays valid JSON and only the reference is bad, so the error has to come from
        // checking the skill number, not from parsing. Index 3 counts from zero and matches the
        // "entry 3" the tests look for.
        catalogue["Monsters"]![3]!["skill1"] = 999;
        File.WriteAllText(Path.Combine(target, "monsters.json"), catalogue.ToJsonString());
        return target;
    }

    /// <summary>
    /// Call it once per test: File.Copy without overwrite throws when the target file is already
    /// there.
    /// </summary>
    string CopyContent()
    {
        var source = Path.Combine(DesktopProgram.RepositoryRoot, "content");
        var target = _folder["content"];
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders, so content/art/monsters.json lands in
            // art/monsters.json of the copy, where the damaged recipe test overwrites it.
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    [Fact]
    public void a_catalogue_that_cannot_be_used_shows_the_spot_and_a_tap_ends_the_game_with_a_failure()
    {
        using var host = new HeadlessHost(seed: 2);
        // The runtime under test is this one, built on the host's input and platform, so frames
        // are run by hand here and not through host.Step.
        var runtime = new Runtime(new RuntimeServices { ContentRoot = BrokenContent(), Input = host.Input, Platform = host.Platform });
        using var _r = runtime;
        using var context = GameSetup.Boot(runtime, null, bakeArt: false);
        for (int i = 0; i < 5; i++) { runtime.Frame(1 / 60.0); runtime.Render(); }

        var error = Notice.instance!.Error;
        Assert.NotNull(error);
        Assert.Contains("monsters.json", error);
        Assert.Contains("\"Monsters\" entry 3", error);
        Assert.Contains("\"skill1\"", error);
        Assert.Equal(Runtime.ExitFailed, runtime.ExitCode);
        // The exit code is already a failure, but the game stays open so that the player can read
        // the error; only the tap below asks to quit.
        Assert.False(runtime.Platform.QuitRequested);

        host.Input.Tap(new System.Numerics.Vector2(540, 960));
        for (int i = 0; i < 3; i++) { runtime.Frame(1 / 60.0); runtime.Render(); }
        Assert.True(runtime.Platform.QuitRequested);
    }

    [DisplayFact]
    public void the_program_with_a_catalogue_that_cannot_be_used_exits_with_a_failure()
    {
        var shot = _folder["error.png"];
        var run = DesktopProgram.Run(["--frames", "20", "--screenshot", shot, "--data-dir", _folder["data"]],
            env => env["WYRDGEM_CONTENT"] = BrokenContent());
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("\"Monsters\" entry 3", run.Errors);
        Assert.True(File.Exists(shot));
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "wyrdgem-catalogue-error.png"), overwrite: true);
    }

    [DisplayFact]
    public void a_damaged_art_recipe_shows_the_error_screen_and_exits_with_a_failure_instead_of_waiting_for_ever()
    {
        var content = CopyContent();
        // The text breaks off inside an object, so this file fails at parsing, unlike the
        // catalogue case.
        File.WriteAllText(Path.Combine(content, "art", "monsters.json"), "{\"monsters\": [ {\"broken\": ");
        var run = DesktopProgram.Run(["--frames", "120", "--data-dir", _folder["data"]], env => env["WYRDGEM_CONTENT"] = content);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Art failed to load", run.Errors);
    }
}
