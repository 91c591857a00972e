/*
 * Checks how the engine's AssetService turns a label into a finished request. Each test registers
 * small providers, calls LoadAsync, then steps the rig until the request is done, because a result
 * is handed over only while a frame runs. Together the tests pin the threads used, the order of
 * completions, the parsing of labels and the handling of failures.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Assets;

public sealed class AssetServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with a fresh
    /// rig and no providers, and Dispose ends it.
    /// </summary>
    readonly TestRig _rig = new();
    AssetService Assets => _rig.Runtime.Assets;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void a_label_runs_on_a_worker_and_completes_on_a_later_frame_on_the_main_thread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int providerThread = 0;
        string? seenKey = null;
        // Waiting on this event also makes the worker's writes to providerThread and seenKey
        // visible to the main thread before they are checked.
        using var worked = new ManualResetEventSlim();
        Assets.RegisterProvider("Load_UI", (label, key) =>
        {
            providerThread = Environment.CurrentManagedThreadId;
            seenKey = key;
            worked.Set();
            // The label is returned as the value, so the test can see that a provider gets the
            // whole label as well as the key cut from its brackets.
            return [new Asset(key, label)];
        });

        var request = Assets.LoadAsync("Load_UI[skill_3]");
        int callbackThread = 0;
        long callbackFrame = -1;
        request.completed += r => { callbackThread = Environment.CurrentManagedThreadId; callbackFrame = _rig.Runtime.Time.frameCount; };

        // The provider is instant, yet nothing completes before the next frame.
        Assert.True(worked.Wait(TimeSpan.FromSeconds(5)));
        Assert.False(request.isDone);
        Assert.Equal(1, Assets.pendingCount);
        // Steps until done rather than once, because the provider signals before it returns and
        // its result may reach the service a little later.
        _rig.StepUntil(() => request.isDone);

        Assert.True(callbackFrame >= 1);
        Assert.True(request.succeeded);
        Assert.Null(request.error);
        Assert.Equal("skill_3", seenKey);
        var asset = Assert.Single(request.assets);
        Assert.Equal(("skill_3", (object)"Load_UI[skill_3]"), (asset.name, asset.value));
        Assert.Equal(mainThread, callbackThread);
        Assert.NotEqual(mainThread, providerThread);
        Assert.Equal((1, 1, 0), (Assets.requestedCount, Assets.completedCount, Assets.pendingCount));

        // Subscribing after completion calls back at once.
        bool late = false;
        request.completed += _ => late = true;
        Assert.True(late);
    }

    [Fact]
    public void a_request_made_while_completing_waits_for_the_next_frame()
    {
        Assets.RegisterProvider("Load_BG", (_, key) => [new Asset(key, key)]);
        AssetRequest? second = null;
        var first = Assets.LoadAsync("Load_BG[Forest]");
        // This load is issued from inside the completion pass. Its provider is instant, so
        // finishing it in the same pass would show up as isDone below.
        first.completed += _ => second = Assets.LoadAsync("Load_BG[Desert]");

        _rig.StepUntil(() => first.isDone);
        Assert.NotNull(second);
        Assert.False(second!.isDone);
        int frames = _rig.StepUntil(() => second.isDone);
        Assert.True(frames >= 1);
        Assert.Equal("Desert", second.assets[0].name);
    }

    [Fact]
    public void completions_arrive_in_request_order_whatever_the_workers_timing()
    {
        using var release = new ManualResetEventSlim();
        // Holds back only the first request. The timeout bounds the worker's wait if the release
        // never comes.
        Assets.RegisterProvider("Slow", (_, key) => { release.Wait(TimeSpan.FromSeconds(10)); return [new Asset(key, key)]; });
        Assets.RegisterProvider("Fast", (_, key) => [new Asset(key, key)]);
        // As many labels as the game asks for at start-up, spread over every worker.
        var labels = new[] { "Slow[a]" }.Concat(Enumerable.Range(0, 301).Select(i => $"Fast[{i}]")).ToList();
        // A plain list is enough, as completion handlers run on the main thread.
        var order = new List<string>();
        foreach (var label in labels)
            Assets.LoadAsync(label).completed += r => order.Add(r.label);

        _rig.Step(5);
        // Fast results may be ready by now, but they must queue behind "Slow[a]", so not one of
        // the 302 (1 + 301) has completed.
        Assert.Empty(order);
        Assert.Equal(302, Assets.pendingCount);
        release.Set();
        _rig.StepUntil(() => Assets.pendingCount == 0);
        Assert.Equal(labels, order);
        Assert.Equal(302, Assets.completedCount);
    }

    /// <summary>
    /// Pairs each label with a fragment of the error it must give. The malformed ones lack the
    /// closing bracket, the key or the prefix; "Load_Map[Map_1]" is well formed but has no
    /// provider, and "skill_7" has no brackets, so it is matched by prefix.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "Load_Map[Map_1]", "no provider is registered for \"Load_Map\"" },
        { "Load_UI[skill_3", "malformed" },
        { "Load_UI[]", "malformed" },
        { "[skill_3]", "malformed" },
        { "Load_UI[boom]", "InvalidOperationException: the recipe for boom is broken" },
        { "Load_UI[nothing]", "returned no list" },
        { "skill_7", "no prefix matches" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void a_failed_label_completes_with_an_error_naming_it(string label, string reason)
    {
        Assets.RegisterProvider("Load_UI", (_, key) => key switch
        {
            "boom" => throw new InvalidOperationException($"the recipe for {key} is broken"),
            "nothing" => null!,
            _ => [new Asset(key, key)],
        });
        var request = Assets.LoadAsync(label);
        bool called = false;
        request.completed += _ => called = true;
        // Even a label that can't be parsed does not fail inside LoadAsync: the error arrives
        // through a later frame, so callers handle one path for success and failure.
        Assert.False(request.isDone);

        _rig.StepUntil(() => request.isDone);
        Assert.True(called);
        Assert.False(request.succeeded);
        Assert.Empty(request.assets);
        Assert.Contains($"\"{label}\"", request.error);
        Assert.Contains(reason, request.error);
        // The null-conditional still fails the test if the exception is missing, since the error
        // is known by now to hold text.
        Assert.Equal(request.error, request.exception?.Message);
        Assert.Equal(0, Assets.pendingCount);
    }

    [Fact]
    public void labels_without_brackets_go_to_the_longest_matching_prefix()
    {
        // Both prefixes fit "skill_12": this one would leave the key "_12", the longer one leaves
        // "12". The shorter is registered first, so taking the first match would give the wrong
        // name.
        Assets.RegisterProvider("skill", (_, key) => [new Asset("short:" + key, key)]);
        Assets.RegisterProvider("skill_", (_, key) => [new Asset("long:" + key, key)]);
        var request = Assets.LoadAsync("skill_12");
        _rig.StepUntil(() => request.isDone);
        Assert.Equal("long:12", Assert.Single(request.assets).name);
    }

    [Fact]
    public void a_throwing_completion_handler_is_logged_and_the_others_still_run()
    {
        Assets.RegisterProvider("Load_UI", (_, key) => [new Asset(key, key)]);
        var first = Assets.LoadAsync("Load_UI[a]");
        var second = Assets.LoadAsync("Load_UI[b]");
        bool secondHandled = false;
        first.completed += _ => throw new InvalidOperationException("handler bug");
        second.completed += _ => secondHandled = true;

        // Requests complete in order, so once the second is done the first one's handler has
        // already thrown.
        _rig.StepUntil(() => second.isDone);
        Assert.True(secondHandled);
        // The log entry must name the label, which is how a failing handler can be traced to its
        // request.
        Assert.True(_rig.Runtime.Log.Memory.Contains("\"Load_UI[a]\"", LogLevel.Error));
    }
}
