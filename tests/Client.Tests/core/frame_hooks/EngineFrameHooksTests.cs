using Kestrune.Engine.World;
using Utils;
using Xunit;

namespace Kestrune.Client.Tests.Core.FrameHooks;

public sealed class EngineFrameHooksTests : HeadlessHost
{
    private readonly List<string> _journal = [];
    private readonly EngineFrameHooks _hooks;

    public EngineFrameHooksTests()
    {
        var owner = new SceneObject("CurrencyService");
        owner.MakePersistent();
        _hooks = owner.AddComponent<EngineFrameHooks>();
    }

    [Fact]
    public void Frame_events_get_the_unscaled_frame_time_in_subscription_order()
    {
        var ticks = new List<(string, float)>();
        _hooks.OnLateUpdateDelegate += dt => ticks.Add(("late", dt));
        _hooks.OnUpdateDelegate += dt => ticks.Add(("first", dt));
        _hooks.OnUpdateDelegate += dt => ticks.Add(("second", dt));
        Host.Time.TimeScale = 0f;

        Host.RunFrame(0.25f);
        Host.RunFrame(0.25f);

        Assert.Equal([("first", 0f), ("second", 0f), ("late", 0f), ("first", 0.25f), ("second", 0.25f), ("late", 0.25f)], ticks);
    }

    [Fact]
    public void Pause_and_disable_are_relayed()
    {
        _hooks.OnApplicationPauseDelegate += paused => _journal.Add($"pause {paused}");
        _hooks.OnDisableDelegate += () => _journal.Add("disable");
        RunFrames(1);

        Host.SetPaused(true);
        Host.SetPaused(false);
        _hooks.Enabled = false;
        _hooks.Enabled = true;
        EngineObject.Destroy(_hooks.SceneObject);
        RunFrames(1);

        Assert.Equal(["pause True", "pause False", "disable", "disable"], _journal);
    }

    [Fact]
    public void Unsubscribed_handlers_are_not_called()
    {
        Action<float> tick = _ => _journal.Add("tick");
        _hooks.OnUpdateDelegate += tick;
        _hooks.OnUpdateDelegate -= tick;

        RunFrames(2);

        Assert.Empty(_journal);
    }
}
