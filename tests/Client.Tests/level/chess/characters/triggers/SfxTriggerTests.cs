/*
 * Checks when sounds reach the fixture's recording player and when a pending sound leaves the
 * biter's Sfx state. The ability tests start a bite carrying one sound, step the combat a set
 * number of times, then read Sounds.Posted and Sfx.AnythingRunning. The hand card tests start no
 * act: they register audio settings and call the triggers or the card visuals directly.
 */
using Kestrune.Client.GlobalAssets;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Audio;
using Kestrune.Client.Level.Chess.Audio;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters.Triggers;

public sealed class SfxTriggerTests : HeadlessHost
{
    private readonly TriggerFixture _fixture;
    private readonly CharacterGo _biter;
    private readonly CharacterGo _victim;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own fixture.
    /// AddBiterAndVictim has already run two steps, and the step counts in the tests come on top of
    /// those.
    /// </summary>
    public SfxTriggerTests()
    {
        _fixture = new TriggerFixture(Host);
        (_biter, _victim) = _fixture.AddBiterAndVictim(Host);
    }

    [Fact]
    public void An_ability_sound_plays_once_at_its_time_and_leaves_in_that_step()
    {
        var act = Bite(soundAt: 0.1f);

        // After two steps the time 0.1 has not come due, so the entry is pending and nothing is
        // posted. Within the next three steps it must both post and leave.
        _fixture.Combat.Step(Host, 2);
        Assert.Empty(_fixture.Sounds.Posted);
        Assert.True(_biter.State.Sfx.AnythingRunning);

        _fixture.Combat.Step(Host, 3);
        Assert.Equal(["bite_snap"], _fixture.Sounds.Posted);
        Assert.False(_biter.State.Sfx.AnythingRunning);
        // The act keeps its ticket after the character's entry has left, so a ticket is no sign of
        // a pending sound.
        Assert.Single(act.SfxTriggerTickets);

        _fixture.Combat.Step(Host, 20);
        Assert.Single(_fixture.Sounds.Posted);
    }

    [Fact]
    public void A_sound_of_an_ability_cancelled_before_its_time_never_plays_and_is_removed()
    {
        var act = Bite(soundAt: 0.45f);
        _fixture.Combat.Step(Host, 3);

        _biter.State.NervousSystem.KillAct(act, _biter);
        // The killed act may stay current for some steps, so this waits until it is replaced, with
        // a limit of ten so that a stuck act cannot hang the test.
        for (int i = 0; i < 10 && _biter.State.NervousSystem.CurrentAct == act; i++)
        {
            _fixture.Combat.Step(Host);
        }

        Assert.False(_biter.State.Sfx.AnythingRunning);
        // Stepping on after the act is gone gives a sound that was wrongly left pending the time
        // to come due and show up.
        _fixture.Combat.Step(Host, 30);
        Assert.Empty(_fixture.Sounds.Posted);
    }

    [Fact]
    public void A_headless_owner_posts_nothing_and_its_entry_still_leaves()
    {
        // Set before the bite starts, because a sound at time 0 is due as soon as the act's sounds
        // are handled.
        _biter.State.SetHeadless(CharacterState.CharacterHeadlessModeOperator.Spectacle);
        Bite(soundAt: 0f);

        _fixture.Combat.Step(Host, 2);

        Assert.Empty(_fixture.Sounds.Posted);
        Assert.False(_biter.State.Sfx.AnythingRunning);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "card_ready", "card_pick" })]
    public void The_hand_card_sounds_play_only_when_configured(bool configured, string[] expected)
    {
        var hooks = new Kestrune.Client.Level.Chess.Registry.LevelRegistryHooks();
        if (configured)
        {
            hooks.GenericAudioSettings = new AudioSettings
            {
                HandCardBecomesUsable = new AudioEventRef { eventName = "card_ready" },
                HandCardSelected = new AudioEventRef { eventName = "card_pick" },
            };
        }

        _fixture.Combat.Registry.RegisterObject(hooks);
        var triggers = new AudioTriggers();
        _fixture.Combat.Registry.RegisterObject(triggers);

        triggers.OnHandCardBecomesUsable();
        triggers.OnHandCardSelected();

        Assert.Equal(expected, _fixture.Sounds.Posted);
    }

    [Fact]
    public void Selecting_a_hand_card_sounds_and_deselecting_it_is_silent()
    {
        var hooks = new Kestrune.Client.Level.Chess.Registry.LevelRegistryHooks
        {
            GenericAudioSettings = new AudioSettings { HandCardSelected = new AudioEventRef { eventName = "card_pick" } },
        };
        _fixture.Combat.Registry.RegisterObject(hooks);
        _fixture.Combat.Registry.RegisterObject(new AudioTriggers());
        var visuals = new Kestrune.Engine.World.SceneObject("hand card visuals").AddComponent<Kestrune.Client.Level.Chess.Cards.SimpleCardCanvasVisuals>();
        _fixture.Combat.Registry.RegisterObject(visuals);

        // Posted is compared as a whole, so a second entry caused by the deselect would fail the
        // test.
        visuals.SetHighlight(true);
        visuals.SetHighlight(false);

        Assert.Equal(["card_pick"], _fixture.Sounds.Posted);
    }

    private TriggerAbilityAct Bite(float soundAt)
    {
        var ability = CombatData.BiteAbility();
        ability.Sfx.Add(new AbilitySfx { TriggerAtTime = new AbilityTiming { AtTime = soundAt }, AudioToPlay = new AudioRef { EventName = "bite_snap" } });
        return (TriggerAbilityAct)_biter.State.NervousSystem.RunAct(
            ActId.TriggerAbility, new TriggerAbilityActParams(ability, Aim.AtCharacter(_victim), new(31), null, 6, 1, null),
            ActPriority.AutomatedActPriority, _biter);
    }
}
