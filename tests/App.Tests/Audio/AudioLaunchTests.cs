/*
 * Starts the game's audio on a null display and checks that the static logging state is renewed: a
 * warning logged beforehand leaves no record, and the summary logger is a new object.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Engine.Render;
using Kestrune.Engine.Loop;
using Xunit;
using AudioLogger = Kestrune.Client.Audio.Logging.Logger;

namespace Kestrune.App.Tests.Audio;

public sealed class AudioLaunchTests
{
    [Fact]
    public void Starting_the_audio_resets_the_audio_loggers_and_forgets_the_summary_of_records()
    {
        var display = new NullDisplay();
        using var host = new EngineHost(display);
        using var scope = host.Enter();
        host.Log.WriteToConsole = false;
        AudioLogger.logger.Warning(new LogInfo(InfoType.FailedToFindAudioGroup) { AudioGroupName = "before the launch" });
        var summaryBefore = AudioLogger.SummaryLogger;

        Assert.True(GameApp.StartAudio(host, display, null));

        Assert.Empty(Information.Records);
        Assert.NotSame(summaryBefore, AudioLogger.SummaryLogger);
        var session = AudioLogger.AudioLogger;
        // Processing the queue comes before the read of the last entry, which would throw if the
        // list were empty.
        session.ProcessQueuedLogEntries();
        var note = session.LogEntries[^1];
        Assert.Equal((InfoType.GenericInfo, LogLevel.Info), (note.InfoType, note.LogLevel));
    }
}
