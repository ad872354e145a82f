using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Placeholders.Menus.Rewards.PackOpening;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Reports;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.State.Features;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.World.GameSettings;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;
using SequenceState = Kestrune.Client.Menus.Rewards.PackOpening.PackOpeningSequence.State;
using InventoryState = Protomsg.Game.Economypb.PartialInventoryState;

namespace Kestrune.Client.Tests.Menus.Rewards.PackOpening;

public sealed class PackOpeningSequenceTests : PackOpeningFixture
{
    private readonly ServiceDefinition<OnboardingFunnelService, TavroAnalyticsService, DebugDrawService, WorldService, SaveGameService> _funnel = new();
    private readonly ServiceDefinitionByCollection<DialogueService> _dialogue = new();
    private readonly ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService> _features = new();
    private readonly SoundFacade _sounds;
    private readonly PackOpeningSequence _sequence;
    private readonly ScriptedInteraction _open;
    private readonly ScriptedInteraction _next;
    private readonly ScriptedInteraction _reveal;
    private readonly ScriptedInteraction _close;
    private readonly List<SequenceState> _states = [];
    private readonly List<string> _counts = [];

    public PackOpeningSequenceTests()
    {
        PackOpeningPlaceholders.Register(Host.Content);
        _open = new SceneObject("Open").AddComponent<ScriptedInteraction>();
        _next = new SceneObject("Next").AddComponent<ScriptedInteraction>();
        _reveal = new SceneObject("Reveal").AddComponent<ScriptedInteraction>();
        _close = new SceneObject("Close").AddComponent<ScriptedInteraction>();
        var channel = new LogChannel("PackOpening", new EngineLogger(Host.Log));
        _sounds = SoundFacade.Start(channel);
        _funnel.SetService(new OnboardingFunnelService(), null, new ServiceDefinitionByCollection<TavroAnalyticsService>(), new ServiceDefinition<DebugDrawService>(),
            new WorldServiceDefinition(), new ServiceDefinitionByCollection<SaveGameService>());
        _dialogue.SetService(new DialogueService(), null, new ServiceCollection());
        _features.SetService(new FeaturesService(), channel, new ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService>(),
            new WorldServiceDefinition(), new ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService>());

        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var handle = Host.Content.Load<Kestrune.Engine.Content.Template>(PackOpeningPlaceholders.Address);
        var template = handle.WaitForCompletion() ?? throw new InvalidOperationException("template", handle.Error);
        var instance = template.Instantiate(canvas);
        _sequence = instance.GetComponent<PackOpeningSequence>()!;
        _sequence.packOpeningInteraction = _open;
        _sequence.nextRewardInteraction = _next;
        _sequence.revealCardInteraction = _reveal;
        _sequence.closeInteraction = _close;
        var services = BaseServices;
        foreach (var slot in new IServiceRef[] { _funnel, _dialogue, _features, _sounds.AudioSlot })
        {
            services.RegisterService(slot);
        }
        _sequence.ProvideServicesUsing(services);
        RunFrames(1);
    }

    [Fact]
    public void Three_items_shown_revealed_and_special_run_through_their_states_with_the_remaining_count_going_down()
    {
        _sequence.Setup(null);
        _sequence.SetAppliedReward(Reward(
            Step(CardsFixture.Fox, RewardFragmentDisplayType.Normal),
            Step(CardsFixture.Owl, RewardFragmentDisplayType.TapToReveal),
            Step(CardsFixture.Newt, RewardFragmentDisplayType.TapToRevealSpecial)));
        Assert.True(_sequence.Play());

        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.IdlingBeforeRevealingContentItem);
        Tap(_reveal);
        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.IdlingBeforeRevealingContentItem);
        Tap(_reveal);
        RunTo(SequenceState.ShowingContentItem);
        SwipeToNext();
        RunTo(SequenceState.ShowingContentSummary);

        int start = _states.IndexOf(SequenceState.AnimatingPackOpening);
        Assert.Equal(
            [SequenceState.AnimatingPackOpening, SequenceState.ShowingContentItem, SequenceState.AnimatingNextContentItemUnrevealed, SequenceState.IdlingBeforeRevealingContentItem,
             SequenceState.AnimatingRevealingContentItem, SequenceState.ShowingContentItem, SequenceState.AnimatingNextContentItemUnrevealed, SequenceState.IdlingBeforeRevealingContentItem,
             SequenceState.AnimatingRevealingContentItemSpecial, SequenceState.ShowingContentItem, SequenceState.AnimatingLastContentItemOut, SequenceState.ShowingContentSummary],
            _states.Skip(start));
        Assert.Equal(["2", "1", "hidden"], _counts);
    }

    private void SwipeToNext()
    {
        RunFramesUntil(() => Record() && _next.InteractionEnabled, 120, "the next-item swipe to be offered");
        _next.Hold(0.5f);
        RunFrames(2);
        Record();
        _next.Hold(1f);
        RunFrames(1);
        Record();
        _next.Release();
    }

    private void Tap(ScriptedInteraction interaction)
    {
        RunFramesUntil(() => Record() && interaction.InteractionEnabled, 60, "the tap to be offered");
        interaction.Hold(1f);
        RunFrames(1);
        Record();
        interaction.Release();
    }

    private void RunTo(SequenceState state) => RunFramesUntil(() => Record() && _sequence.CurrentState == state, 300, state.ToString());

    private bool Record()
    {
        if (_states.Count == 0 || _states[^1] != _sequence.CurrentState)
        {
            _states.Add(_sequence.CurrentState);
            if (_sequence.CurrentState is SequenceState.AnimatingPackOpening || _states.Count > 1 && _states[^2] is SequenceState.AnimatingNextContentItemUnrevealed or SequenceState.AnimatingNextContentItemRevealed)
            {
                _counts.Add(_sequence.remainingRewardsRoot!.ActiveSelf ? _sequence.remainingRewardsNumber!.TextComponent.Text : "hidden");
            }
        }
        return true;
    }

    private static AppliedReward Reward(params RewardSequenceStep[] steps)
    {
        var reward = new AppliedReward { Reward = new Reward(), Sequencing = new RewardSequencing() };
        reward.Sequencing.Steps.AddRange(steps);
        return reward;
    }

    private static RewardSequenceStep Step(ulong card, RewardFragmentDisplayType display, uint before = 1, uint after = 3, bool ownedBefore = true)
    {
        var fragment = new Reward();
        fragment.Cards.Add(new CardTransaction { CardEnumId = card, Amount = after - before });
        return new RewardSequenceStep
        {
            RewardFragment = fragment,
            FragmentDisplayType = display,
            InventoryStateBefore = Inventory(card, before, ownedBefore),
            InventoryStateAfter = Inventory(card, after, true),
        };
    }

    private static InventoryState Inventory(ulong card, uint amount, bool owned)
    {
        var state = new InventoryState { CardBinder = new PartialCardBinder() };
        state.CardBinder.States[card] = new PartialCardState { Amount = amount, IsOwned = owned };
        return state;
    }
}
