/*
 * Checks how audio log records are formatted, filtered, queued and counted. A record sent to the
 * common logger can reach three places: the engine's text log, the session's record list and the
 * per-kind summary. The record list takes records in two steps, first into a queue and then, on
 * ProcessQueuedLogEntries, into LogEntries, so tests must run that step or a host frame before
 * reading the list. The summary in Information is static and is read directly after logging.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Audio.Logging;

public sealed class LoggingTests : HeadlessHost
{
    [Fact]
    public void A_record_prints_its_kind_and_fields_after_the_module_and_source()
    {
        var record = new LogInfo(InfoType.FailedToFindAudioGroup) { AudioGroupName = "MASTER" };

        Assert.Equal("[Audio] (AudioGroup) FailedToFindAudioGroup, Audio Group Name: MASTER", EngineConsoleLogger.FormatLine("Audio", "AudioGroup", "", record));
        // An empty module drops the bracketed part altogether, and without a record only the
        // message follows the source.
        Assert.Equal("(Player) note", EngineConsoleLogger.FormatLine("", "Player", "note", null));
        var action = new NodeAction { EventName = "ui_tap", ExecutedAction = NodeAction.ActionType.PlayNext };
        // The empty description still takes its place, hence the two commas in a row; the first
        // record above leaves it unset and prints no gap.
        Assert.Equal("SoundBankDownloaded, , PlayNext (ui_tap), Audio Clip Key: k, Sound Bank Name: b 1.5",
            Logger.FormatLogInfo(new LogInfo(InfoType.SoundBankDownloaded) { Description = "", NodeAction = action, AudioClipKey = "k", SoundBankName = "b", Number = 1.5 }));
    }

    [Fact]
    public void Warnings_reach_the_engine_log_under_the_callers_file_name()
    {
        // The source in brackets is taken from the calling file's name, so renaming this test file
        // changes the expected line.
        Logger.logger.Warning(new LogInfo(InfoType.FailedToFindAudioEvent) { AudioEventName = "nowhere" });
        Logger.logger.Info(new LogInfo(InfoType.SoundBankLoaded));

        var line = Assert.Single(Logged, e => e.Text.Contains("nowhere", StringComparison.Ordinal));
        Assert.Equal("[Audio] (LoggingTests) FailedToFindAudioEvent, Audio Event: nowhere", line.Text);
        Assert.DoesNotContain(Logged, e => e.Text.Contains("SoundBankLoaded", StringComparison.Ordinal));
    }

    [Fact]
    public void The_record_list_takes_plain_messages_as_generic_records_and_files_playback_nodes_under_their_leaf()
    {
        var session = Logger.AudioLogger;
        var leaf = Tree.Node("leaf");
        // Stands for a playing copy of the leaf. The list must refer to the leaf itself, which is
        // what the Same check at the end shows.
        var playbackNode = new AudioNode { IsPlaybackInstance = true, Parent = leaf };
        ILogger sink = session;
        sink.Warning("careful");
        sink.Debug(new LogInfo(InfoType.AudioClipUsed));
        sink.Info(new LogInfo(InfoType.AudioClipUsed) { Node = playbackNode });

        // Nothing is visible until the queue is processed. Of the three records sent, the Debug
        // one is not kept, which leaves two.
        Assert.Empty(session.LogEntries);
        session.ProcessQueuedLogEntries();

        Assert.Equal(2, session.LogEntries.Count);
        Assert.Equal((InfoType.GenericWarning, "careful", LogLevel.Warning), (session.LogEntries[0].InfoType, session.LogEntries[0].Description, session.LogEntries[0].LogLevel));
        Assert.Same(leaf, session.LogEntries[1].Node);
    }

    [Fact]
    public void The_record_list_keeps_the_newest_ten_thousand_and_is_announced_once_a_batch()
    {
        int announced = 0;
        var session = new AudioLogger { OnLogEntriesUpdated = () => announced++ };
        long second = 0;
        // One record more than fits: the 10,001st pushes out the first, so the record made at i =
        // 1 must end up at index 0.
        for (int i = 0; i < AudioLogger.Capacity + 1; i++)
        {
            var record = new LogInfo(InfoType.AudioClipUsed);
            second = i == 1 ? record.SequenceNumber : second;
            session.Log(LogLevel.Info, string.Empty, record, "test");
        }

        session.ProcessQueuedLogEntries();
        // The second pass finds an empty queue and must not announce anything, so the count stays
        // at 1 for the whole batch.
        session.ProcessQueuedLogEntries();

        Assert.Equal(10000, session.LogEntries.Count);
        Assert.Equal(second, session.LogEntries[0].SequenceNumber);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void The_audio_manager_moves_the_queued_records_into_the_list_after_each_frame()
    {
        // The value is not needed; the read is made for its effect on the manager, which does the
        // moving during RunFrame.
        _ = AudioManager.ActiveAudioPlayer;
        Logger.logger.Warning("queued this frame");

        Host.RunFrame(0f);

        Assert.Contains(Logger.AudioLogger.LogEntries, r => r.Description == "queued this frame");
    }

    [Fact]
    public void The_summary_counts_records_per_kind_and_lists_each_bank_once()
    {
        Logger.logger.Error(new LogInfo(InfoType.SoundBankNotFound) { SoundBankName = "Missing", Number = 2 });
        Logger.logger.Error(new LogInfo(InfoType.SoundBankNotFound) { SoundBankName = "Missing", Number = 3 });

        var record = Information.GetRecord(InfoType.SoundBankNotFound);
        // Two records with numbers 2 and 3 give count 2 and sum 5, while the bank they both name
        // is listed once.
        Assert.Equal((2, 5d, LogLevel.Error), (record.Count, record.Sum, record.LogLevel));
        Assert.Equal(["Missing"], record.SoundBankNames);
    }

    [Fact]
    public void Records_made_on_many_threads_get_distinct_sequence_numbers_and_are_all_counted()
    {
        var numbers = new System.Collections.Concurrent.ConcurrentBag<long>();
        var summary = new AudioSummaryLogger();
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var record = new LogInfo(InfoType.AudioEmitterFadeInCompleted) { AudioClipKey = "threaded" };
                numbers.Add(record.SequenceNumber);
                summary.Log(LogLevel.Info, string.Empty, record, "test");
            }
        });

        Assert.Equal(16000, numbers.Distinct().Count());
        // The key "threaded" picks out this test's records from the static summary, and kinds
        // without it add 0. Eight runs of 2,000 make 16,000; an update lost between threads would
        // give less.
        var counted = Information.Records.Values.Sum(r => r.AffectedAudioClipKeys.GetValueOrDefault("threaded"));
        Assert.Equal(16000, counted);
    }
}
