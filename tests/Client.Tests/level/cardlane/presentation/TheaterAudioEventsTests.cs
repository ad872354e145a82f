/*
 * Checks which sound each match event posts to the audio player. Started brings up the audio
 * service, waits for its sound banks and binds a TheaterAudioEvents to it through a service
 * definition; the tests then call event methods and read Player.Posts. Events without arguments
 * run from one table by reflection, those with arguments are called by hand, and the last test
 * binds a definition that holds no service.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Tests.Ui.Services.Audio;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

public sealed class TheaterAudioEventsTests : AudioFixture
{
    /// <summary>
    /// Each row pairs a method name with the sound it must post. Using nameof makes a renamed
    /// method fail at compile time. A method listed here has to be public, without parameters and
    /// without overloads, because it is found by name alone and invoked with no arguments.
    /// </summary>
    public static TheoryData<string, string> Moments => new()
    {
        { nameof(TheaterAudioEvents.CardPickedUp), "gp_card_pick" },
        { nameof(TheaterAudioEvents.CardPutBack), "gp_card_pick_cancel" },
        { nameof(TheaterAudioEvents.CardInspect), "ui_gen_button_select" },
        { nameof(TheaterAudioEvents.CardMovedToHand), "gp_card_add" },
        { nameof(TheaterAudioEvents.CardPlayed), "gp_card_play_player" },
        { nameof(TheaterAudioEvents.PlayerTakesDamage), "cha_gen_hit_player" },
        { nameof(TheaterAudioEvents.OpponentTakesDamage), "cha_gen_hit_opponent" },
        { nameof(TheaterAudioEvents.TimeRunningOutBeep), "ui_core_timer_countdown" },
        { nameof(TheaterAudioEvents.TimeRanOut), "ui_core_timer_timeout" },
        { nameof(TheaterAudioEvents.EndButtonPing), "ui_core_endbutton_ping" },
        { nameof(TheaterAudioEvents.LowHealthPing), "ui_core_lowhealth_ping" },
        { nameof(TheaterAudioEvents.SpawnRings), "gp_ring_spread" },
        { nameof(TheaterAudioEvents.RingCollected), "ui_resource_token_ring_flyer_end" },
        { nameof(TheaterAudioEvents.DashCharacterSpawn), "cha_gen_pop_out" },
        { nameof(TheaterAudioEvents.DashCharacterDespawn), "cha_gen_pop_in" },
        { nameof(TheaterAudioEvents.EmoteTriggered), "ui_core_textbubble" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_posts_its_sound(string moment, string sound)
    {
        TheaterAudioEvents events = Started();

        typeof(TheaterAudioEvents).GetMethod(moment)!.Invoke(events, null);

        // Assert.Single also demands that starting the service posted nothing and that the event
        // does not post twice.
        Assert.Equal(sound, Assert.Single(Player.Posts).Name);
    }

    [Fact]
    public void The_info_bar_the_loot_result_and_its_goodies_pick_by_direction_and_the_opponent_s_end_is_silent()
    {
        TheaterAudioEvents events = Started();

        // The flag picks the sound: true gives "out" and "enter", false gives "in" and "exit".
        // Posts are compared in call order, so the calls and the expected list must be kept in
        // step.
        events.InfoBarExpansionTriggered(true);
        events.InfoBarExpansionTriggered(false);
        events.MatchLootResultTriggered(true);
        events.MatchLootResultTriggered(false);
        events.MatchlootGoodieTriggered(0.25f);
        // Adds no entry: six calls are made and only five posts are expected.
        events.OpponentDies();

        Assert.Equal(["ui_core_infobar_out", "ui_core_infobar_in", "ui_core_rewardbox_enter", "ui_core_rewardbox_exit", "ui_resource_token_gen_badge_spawn"],
            Player.Posts.Select(post => post.Name));
        // The goodie's argument is passed on as the post's delay. Its post is the last one because
        // OpponentDies leaves none behind it.
        Assert.Equal(0.25f, Player.Posts[^1].Delay);
    }

    [Fact]
    public void Without_the_audio_service_nothing_is_posted_and_nothing_fails()
    {
        var slot = new ServiceDefinition<TheaterAudioEvents, TavroAudioService>();
        var events = new TheaterAudioEvents();
        // The second definition never receives a service, so the events have nothing to post
        // through and must return without throwing.
        slot.SetService(events, new ServiceDefinition<TavroAudioService>());

        events.CardPlayed();
        events.MatchlootGoodieTriggered(1f);

        Assert.Empty(Player.Posts);
    }

    private TheaterAudioEvents Started()
    {
        var audio = new TavroAudioService(CancellationToken.None, new AssetReference(PreferencesAddress));
        // The factory returns the instance created above, so the banks preloaded below belong to
        // the same service that Ruzizo.Audio hands out.
        TemplatelessTiers.Only(Ruzizo.Audio).Use(Ruzizo.Audio, () => audio).BuildNow(ServiceTier.Core);
        Task banks = InHostContext(audio.PreloadSoundbanks);
        // Both conditions are needed before binding: the banks must be loaded, and the slot must
        // report its service ready.
        RunFramesUntil(() => banks.IsCompleted && Ruzizo.Audio.IsReady(), 30, "the audio service");
        var events = new TheaterAudioEvents();
        // The match's own events slot, over the game's audio.
        new ServiceDefinition<TheaterAudioEvents, TavroAudioService>().SetService(events, Ruzizo.Audio);
        return events;
    }
}
