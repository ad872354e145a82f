/*
 * Runs a local match up to its loaded board, sends the turn-counter signal to a signposting
 * component and reads back which turn sound was posted. The sound facade is registered while the
 * base fixture builds its services, so a holder carries it from that callback to the test's field.
 * The turn number has to be set before the signal, and one playback tick runs before the sounds
 * are read.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Playback.Nodes;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Engine.World;
using Xunit;
using SignpostingUi = Kestrune.Client.Level.Cardlane.HudV2.Misc.SignpostingUi;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The sound each turn's banner is announced with, as the game's audio service posts it.</summary>
public sealed class TurnSignpostingSoundTests : TheaterFixture
{
    private readonly SoundFacade _sounds;

    public TurnSignpostingSoundTests()
        : this(new SoundsHolder())
    {
    }

    /// <summary>
    /// The lambda is an argument to the base constructor, where this instance can't be used yet. It
    /// therefore writes to the holder, and the body copies the facade out once the base has
    /// finished.
    /// </summary>
    private TurnSignpostingSoundTests(SoundsHolder holder)
        : base(standIns: builder =>
        {
            holder.Sounds = SoundFacade.Into(builder);
            return builder;
        })
    {
        _sounds = holder.Sounds!;
    }

    [Theory]
    [InlineData(false, "ui_core_turn_start")]
    [InlineData(true, "ui_core_turn_start_final")]
    public void The_final_turn_is_announced_with_its_own_sound_and_every_other_turn_with_the_turn_start(bool finalTurn, string sound)
    {
        TheaterPanelTemplates.Register(Host.Content);
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        var holder = new SceneObject("Signposting");
        // Kept inactive until the banner addresses and services are in place, so the component
        // doesn't become active half wired.
        holder.SetActive(false);
        SignpostingUi signposting = holder.AddComponent<SignpostingUi>();
        signposting.TurnSignposting = new(TheaterPanelTemplates.TurnBannerAddress);
        signposting.FallbackSignposting = new(TheaterPanelTemplates.FallbackBannerAddress);
        signposting.ProvideServicesUsing(Kestrune.Client.Level.Presentation.Ui.LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone()));
        holder.SetActive(true);
        RunFrames(1);
        TurnCounter counter = Registry.SimulationInstance.Registry.MatchInstance!.TurnCounter;
        // The final case takes its number from the match's own turn count, so it doesn't depend on
        // a fixed match length.
        counter.SetTurnNumber(finalTurn ? counter.GetNumberOfTurns(false) : 1);

        signposting.OnTheaterProgramNodeTriggered(Signal.IncrementTurnCounter, new IncrementTurnCounterNode());
        Registry.PlaybackSystem!.Tick(1f / 60f);

        // Both names begin with this prefix, so a list of exactly one also proves the other sound
        // wasn't posted.
        Assert.Equal([sound], _sounds.Posted.Where(name => name.StartsWith("ui_core_turn_start", StringComparison.Ordinal)));
    }

    private sealed class SoundsHolder
    {
        public SoundFacade? Sounds { get; set; }
    }
}
