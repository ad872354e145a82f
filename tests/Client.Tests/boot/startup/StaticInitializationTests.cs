using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Formatting;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Startup;

public sealed class StaticInitializationTests : HeadlessHost
{
    public StaticInitializationTests() => StaticInitialization.Init();

    [Fact]
    public void Initialises_once_and_installs_the_three_score_suffixes()
    {
        var before = Logged.Count;
        StaticInitialization.Init();

        Assert.Equal(before, Logged.Count);
        Assert.True(StaticInitialization.Initialized);
        Assert.True(Log.Initialized);
        Assert.Equal([3, 6, 9], L10nFormatting.SCORE_FORMAT_KEYS.Keys.Order());
    }

    [Fact]
    public void Channels_write_frame_channel_and_message_to_the_current_hosts_log()
    {
        RunFrames(2);
        Logged.Clear();

        Log.DialogSystem!.Msg("sequence opened");
        Log.Api!.Warning("slow call");

        Assert.Equal(
            [(LogKind.Log, "2 // Dialog system // sequence opened"), (LogKind.Warning, "2 // API // slow call")],
            Logged.Select(entry => (entry.Kind, entry.Text)));
    }
}
