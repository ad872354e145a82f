/*
 * Checks the shader warm-up: its frame budget, its variant digest, and how WarmUp picks an entry
 * and spreads the collections over frames. A test registers entries as an asset, starts WarmUp,
 * runs frames, and then reads the warmed shaders from the display and the messages from the log.
 * The clock and the slow-down count are static, so the constructor sets them and DisposeMore puts
 * them back. Time moves only when the clock is read, which makes the number of collections per
 * frame exact.
 */
using Kestrune.Client.Presentation.WarmUp;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.WarmUp;

public sealed class GraphicsStateCollectionsTests : HeadlessHost
{
    private const string Address = "LocalConfigs/Test/GraphicsStateCollections";
    /// <summary>
    /// Ten million ticks a second, so a millisecond is 10,000 ticks.
    /// </summary>
    private static readonly long s_frequency = TimeSpan.TicksPerSecond;

    private readonly SteppingClock _clock = new(TimeSpan.FromMilliseconds(5));
    private readonly ScriptedInputSource _input;

    /// <summary>
    /// Chains to the private constructor so that a single input source goes to the host and is also
    /// kept for the tests to press and release.
    /// </summary>
    public GraphicsStateCollectionsTests()
        : this(new ScriptedInputSource())
    {
    }

    private GraphicsStateCollectionsTests(ScriptedInputSource input)
        : base(input)
    {
        _input = input;
        // The static clock and count have to be in place before any WarmUp starts, since it
        // measures its budget with them.
        GraphicsStateCollections.Clock = _clock;
        GraphicsStateCollections.ResetSlowDownRequests();
        // These match the LinuxPlayer and OpenGLCore entries the tests register. The frame rate of
        // 60 gives the budget of 12.5 ms that the frame counts below rely on.
        Display.Platform = RuntimePlatform.LinuxPlayer;
        Display.GraphicsDevice = GraphicsDeviceType.OpenGLCore;
        Display.CompilesShaders = true;
        Host.TargetFrameRate = 60;
    }

    private NullDisplay Display => (NullDisplay)Host.Display;

    /// <summary>
    /// At 60 frames a second a quarter frame is 10,000,000 / 240 = 41,666 ticks and three quarters
    /// are 125,000. A request count of -1 is treated like 0, and only a positive one shrinks the
    /// budget. The rate is not clamped: -1 gives a negative budget.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 125_000L)]
    [InlineData(60, 1, 41_666L)]
    [InlineData(60, -1, 125_000L)]
    [InlineData(0, 0, long.MinValue)]
    [InlineData(-1, 0, -7_500_000L)]
    public void The_frame_budget_is_three_quarters_of_a_target_frame_or_a_quarter_with_slow_down_requests(int frameRate, int requests, long ticks) =>
        Assert.Equal(ticks, GraphicsStateCollections.FrameBudgetTicks(frameRate, requests, s_frequency));

    /// <summary>
    /// The keywords are given out of order and with an empty one among them, so the first row
    /// depends on both the sorting and the filtering. The second row shows that a variant without
    /// shader or keywords still has a digest. Any change to what is hashed, or in which order,
    /// breaks these values.
    /// </summary>
    [Theory]
    [InlineData("Unlit/Card", 1u, 2u, new[] { "BETA", "", "ALPHA" }, "CE-C7-C7-5C-8D-86-9F-49-B0-E0-31-F9-98-71-3B-72-E9-D3-9D-1E")]
    [InlineData(null, 0u, 0u, new string[0], "05-FE-40-57-53-16-6F-12-55-59-E7-C9-AC-55-86-54-F1-07-C7-E9")]
    public void The_variant_digest_hashes_name_indices_and_sorted_valid_keywords(string? shader, uint subShader, uint pass, string[] keywords, string digest)
    {
        var variant = new ShaderVariant(shader is null ? null : Shader.Find(shader), new PassIdentifier(subShader, pass), keywords.Select(k => new ShaderKeyword(k)).ToArray());
        Assert.Equal(digest, GraphicsStateCollections.GetShaderVariantDigest(variant));
    }

    [Fact]
    public void The_matching_entry_warms_collection_after_collection_and_yields_a_frame_once_the_budget_is_used()
    {
        var collections = Enumerable.Range(0, 5).Select(i => Collection($"C{i}")).ToArray();
        // The wrong platform and the null entry are passed over, and the search ends at the first
        // match: the shader of the last entry never shows up among the warmed ones.
        Register(
            Entry(RuntimePlatform.Android, GraphicsDeviceType.OpenGLCore, Collection("Wrong")),
            null,
            Entry(RuntimePlatform.LinuxPlayer, GraphicsDeviceType.OpenGLCore, collections),
            Entry(RuntimePlatform.LinuxPlayer, GraphicsDeviceType.OpenGLCore, Collection("Second match")));

        var task = GraphicsStateCollections.WarmUp(Address, CancellationToken.None);
        RunFrames(1);
        // Each collection takes 5 ms of the 12.5 ms budget: three fit before the frame is given back.
        Assert.Equal(["C0 KEY", "C1 KEY", "C2 KEY"], Display.WarmedShaders);
        Assert.False(task.IsCompleted);
        RunFrames(1);
        // The second frame starts with a new budget, and the remaining two collections need only
        // 10 ms of it.
        Assert.Equal(["C0 KEY", "C1 KEY", "C2 KEY", "C3 KEY", "C4 KEY"], Display.WarmedShaders);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.All(collections, c => Assert.True(c.IsWarmedUp));
        // The logged number is that of the registered entries, with the null one included, and not
        // that of the collections in the matching entry.
        Assert.Contains(Logged, e => e.Text == "GraphicsStateCollections: 4 collections");
        // Five collections at 5 ms each make 25 ms. The wall time that follows varies, so only the
        // start of that part is compared.
        Assert.Contains(Logged, e => e.Text.Contains("GraphicsStateCollections: warmed up collection in 25 ms (wall:", StringComparison.Ordinal));
    }

    [Fact]
    public void Collections_already_warm_complete_without_waiting_a_frame()
    {
        Display.CompilesShaders = false;
        // If each of these cost 5 ms, the four would take 20 ms and overrun the 12.5 ms budget, so
        // finishing in one frame shows that warm collections use none of it.
        Register(Entry(RuntimePlatform.LinuxPlayer, GraphicsDeviceType.OpenGLCore, Collection("A"), Collection("B"), Collection("C"), Collection("D")));
        var task = GraphicsStateCollections.WarmUp(Address, CancellationToken.None);
        // Read before the frame runs, because the message starts with the number of the frame in
        // which the warm-up ends, one higher than this.
        int frameBefore = Host.Time.FrameCount;
        RunFrames(1);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(Display.WarmedShaders);
        Assert.Contains(Logged, e => e.Text.StartsWith($"{frameBefore + 1} GraphicsStateCollections: warmed up collection in 0 ms", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_matching_entry_the_warm_up_logs_and_succeeds(bool empty)
    {
        Host.Rendering.Quality.Names = ["Low", "High"];
        Register(empty ? [] : [Entry(RuntimePlatform.Android, GraphicsDeviceType.Vulkan, Collection("Phone"))]);
        var task = GraphicsStateCollections.WarmUp(Address, CancellationToken.None);
        RunFrames(1);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Contains(Logged, e => e.Text == $"GraphicsStateCollections: {(empty ? 0 : 1)} collections");
        // The text is compared in full, including the two spaces after "no".
        Assert.Contains(Logged, e => e.Text == "GraphicsStateCollections: no  matching collection found for platform LinuxPlayer, graphics device OpenGLCore and quality level Low");
        Assert.Empty(Display.WarmedShaders);
    }

    [Fact]
    public void A_missing_asset_logs_an_error_and_the_warm_up_still_succeeds()
    {
        var task = GraphicsStateCollections.WarmUp("LocalConfigs/Test/Nothing", CancellationToken.None);
        RunFrames(1);
        Assert.True(task.IsCompletedSuccessfully);
        // Exactly one error may be logged. Its text is checked only up to "Failed/", as the
        // remainder describes the failure itself.
        var error = Assert.Single(Logged, e => e.Kind == LogKind.Error);
        Assert.StartsWith("failed to load GraphicsStateCollections at LocalConfigs/Test/Nothing: Failed/", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_warm_up_cancelled_before_the_load_finishes_fails_with_cancellation_after_it()
    {
        // The latency keeps the load pending across frames, so the token is cancelled while the
        // asset is still on its way. The task turns cancelled only once frames have run, and no
        // shader is warmed.
        Host.Content.Latency = 2;
        Register(Entry(RuntimePlatform.LinuxPlayer, GraphicsDeviceType.OpenGLCore, Collection("A")));
        using var cancel = new CancellationTokenSource();
        var task = GraphicsStateCollections.WarmUp(Address, cancel.Token);
        cancel.Cancel();
        Assert.False(task.IsCompleted);
        RunFrames(4);
        Assert.True(task.IsCanceled);
        Assert.Empty(Display.WarmedShaders);
    }

    [Fact]
    public void With_slow_down_requests_no_collection_starts_while_the_pointer_is_pressed_and_a_negative_count_pauses_nothing()
    {
        Register(Entry(RuntimePlatform.LinuxPlayer, GraphicsDeviceType.OpenGLCore, Collection("A"), Collection("B")));
        // The pause needs both a slow-down request and a pressed pointer. NextFrame makes the
        // press visible to the host before the warm-up looks at it.
        GraphicsStateCollections.AddSlowDownRequest();
        _input.Press().NextFrame();
        var task = GraphicsStateCollections.WarmUp(Address, CancellationToken.None);
        RunFrames(3);
        Assert.Empty(Display.WarmedShaders);

        _input.Release().NextFrame();
        RunFrames(3);
        // With a request the budget is a quarter frame (about 4.2 ms): each 5 ms collection yields.
        Assert.Equal(["A KEY", "B KEY"], Display.WarmedShaders);
        Assert.True(task.IsCompletedSuccessfully);

        GraphicsStateCollections.ResetSlowDownRequests();
        // Removing a request without having added one takes the count to -1, since it is not held
        // at zero. Such a count does not pause: collection C is warmed in one frame although the
        // pointer is pressed.
        GraphicsStateCollections.RemoveSlowDownRequest();
        Assert.Equal(-1, GraphicsStateCollections.SlowDownRequests);
        RegisterAt("LocalConfigs/Test/Second", Entry(RuntimePlatform.LinuxPlayer, GraphicsDeviceType.OpenGLCore, Collection("C")));
        _input.Press().NextFrame();
        var second = GraphicsStateCollections.WarmUp("LocalConfigs/Test/Second", CancellationToken.None);
        RunFrames(1);
        Assert.True(second.IsCompletedSuccessfully);
        GraphicsStateCollections.ResetSlowDownRequests();
    }

    /// <summary>
    /// Static state outlives the test instance, so the system clock and a zero count are restored
    /// for whatever test runs next.
    /// </summary>
    protected override void DisposeMore()
    {
        GraphicsStateCollections.Clock = TimeProvider.System;
        GraphicsStateCollections.ResetSlowDownRequests();
    }

    /// <summary>
    /// The entries go into androidCollections although the tests run as LinuxPlayer: what decides a
    /// match is the platform in each entry, not the name of the list.
    /// </summary>
    private void RegisterAt(string address, params GraphicsStateCollections.SplitCollection?[] entries) =>
        Host.Content.AddAsset(address, () => new GraphicsStateCollections { androidCollections = entries });

    private void Register(params GraphicsStateCollections.SplitCollection?[] entries) => RegisterAt(Address, entries);

    private static GraphicsStateCollections.SplitCollection Entry(RuntimePlatform platform, GraphicsDeviceType device, params GraphicsStateCollection[] collections) =>
        new() { runtimePlatform = platform, graphicsDeviceType = device, qualityLevelName = "High", collections = collections };

    /// <summary>
    /// The keyword without a name leaves no trace in the warmed list, where the variant appears as
    /// the shader name followed by "KEY".
    /// </summary>
    private static GraphicsStateCollection Collection(string shader) =>
        new(shader, [new ShaderVariant(Shader.Find(shader), new PassIdentifier(0, 0), [new ShaderKeyword("KEY"), new ShaderKeyword(null)])]);

    /// <summary>A clock that moves on a fixed step every time it is read.</summary>
    private sealed class SteppingClock(TimeSpan step) : TimeProvider
    {
        private long _now;

        /// <summary>
        /// Has to agree with the unit of step.Ticks; only then does a step of 5 ms, or 50,000
        /// ticks, read as 5 ms.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        /// <summary>
        /// Moves on first and then returns, so two reads in a row lie exactly one step apart.
        /// Elapsed time therefore depends on how often the tested code reads the clock, and an
        /// extra read there changes the expected frame counts.
        /// </summary>
        public override long GetTimestamp() => _now += step.Ticks;
    }
}
