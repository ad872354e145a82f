/*
 * Drives a whole pack opening by hand in the real window and shoots it at three points: the
 * waiting pack, the first item and the summary. Services are built for the sequence, its four
 * interactions are replaced by HeldInteraction objects, and the reward is handed over once the
 * pack has been opened. The test then alternates between holding an interaction and running frames
 * until the sequence reaches the expected state. Pixels are checked only at the end, after the
 * full path has been walked.
 */
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Menus.Rewards.Interactions;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Templates.Menus.Rewards.PackOpening;
using Kestrune.Client.Reports;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Stash;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The stand-in pack opening in the real window: the pack, a revealed item and the summary, each shot.</summary>
[Collection(WindowCollection.Name)]
public sealed class PackOpeningWindowTests
{
    private const int Width = 800;
    private const int Height = 600;
    private const string AudioPreferences = "LocalConfigs/Services/AudioServicePreferences";

    [Fact]
    public void The_pack_an_item_and_the_summary_are_drawn_with_their_own_colours()
    {
        using var scene = new WindowScene(Width, Height);
        var texts = Kestrune.Client.Localization.LocalizationSystem.Load(LocalizationFolder());
        texts.SelectedLocale = texts.Locales.GetLocale("en");
        // Registers the placeholders with this scene's content, so that the load by address below
        // can find the template.
        PackOpeningPlaceholders.Register(scene.Host.Content);
        var sequence = scene.Host.Content.Load<Kestrune.Engine.Content.Template>(PackOpeningPlaceholders.Address).WaitForCompletion()!
            .Instantiate(scene.Canvas.Transform).GetComponent<PackOpeningSequence>()!;
        UiRects.Stretch((RectTransform)sequence.Transform);
        // These four replace the sequence's own interactions before it gets its services or is set
        // up, so that the test alone decides when a gesture happens.
        var open = Held(sequence, "Open");
        var next = Held(sequence, "Next");
        var reveal = Held(sequence, "Reveal");
        var close = Held(sequence, "Close");
        (sequence.packOpeningInteraction, sequence.nextRewardInteraction, sequence.revealCardInteraction, sequence.closeInteraction) = (open, next, reveal, close);
        // Must precede Setup and Play, which run with the services given here.
        sequence.ProvideServicesUsing(Services(scene));
        scene.RunFrames(1);

        sequence.Setup(null);
        // Announces the reward before play starts; its contents follow only after the pack is
        // opened, through SetAppliedReward.
        sequence.SetExpectedReward(ExpectedTransaction.Create(2341));
        sequence.Play();
        // The 40 frames also give the pack time to arrive, since the next line requires it to be
        // idling already.
        var pack = scene.Shoot("pack", frames: 40);
        Assert.Equal(PackOpeningSequence.State.PackIdling, sequence.CurrentState);

        // Full progress held over three frames is the opening gesture; releasing it keeps it from
        // carrying on into later states.
        open.Hold(1f);
        scene.RunFrames(3);
        open.Release();
        // One card of each display type, so the run covers both routes: card 1 shows directly,
        // while card 2 stops first and waits for the reveal interaction.
        sequence.SetAppliedReward(Reward((1, RewardFragmentDisplayType.Normal), (2, RewardFragmentDisplayType.TapToReveal)));
        RunUntil(scene, () => sequence.CurrentState == PackOpeningSequence.State.ShowingContentItem);
        var item = scene.Shoot("item", frames: 20);

        // A HeldInteraction reports nothing while disabled, so a swipe started before this point
        // would be lost.
        RunUntil(scene, () => next.InteractionEnabled);
        // Swipes in two stages, so the sequence sees progress grow: 0 to 0.5, then 0.5 to 1, with
        // a delta of 0.5 each time.
        next.Hold(0.5f);
        scene.RunFrames(2);
        next.Hold(1f);
        scene.RunFrames(1);
        next.Release();
        // The tap-to-reveal card has to pause here. If it were shown directly, this wait would run
        // out and fail.
        RunUntil(scene, () => sequence.CurrentState == PackOpeningSequence.State.IdlingBeforeRevealingContentItem);
        reveal.Hold(1f);
        scene.RunFrames(1);
        reveal.Release();
        // The same state as for card 1, now reached through the reveal.
        RunUntil(scene, () => sequence.CurrentState == PackOpeningSequence.State.ShowingContentItem);
        RunUntil(scene, () => next.InteractionEnabled);
        next.Hold(0.5f);
        scene.RunFrames(2);
        next.Hold(1f);
        scene.RunFrames(1);
        next.Release();
        // Both steps have been swiped away, so the sequence moves on to the summary.
        RunUntil(scene, () => sequence.CurrentState == PackOpeningSequence.State.ShowingContentSummary);
        var summary = scene.Shoot("summary", frames: 40);

        // Colours are written as red, green, blue, alpha. The same point is read again on the
        // summary, where this colour must be gone.
        Assert.True(PngImage.Near(pack.PixelAt(400, 270), 0xCC4D59FF), $"the pack is not drawn: {pack.PixelAt(400, 270):X8}");
        // A card opens in its card view; card 1 is no card of this bare world, so the view shows its empty slot.
        Assert.True(PngImage.Near(item.PixelAt(400, 200), 0x1F212EFF), $"the card's view is not drawn: {item.PixelAt(400, 200):X8}");
        Assert.False(PngImage.Near(summary.PixelAt(400, 270), 0xCC4D59FF), "the pack is still drawn on the summary");
        // Reads the whole window at a step of 4 to keep the count cheap; more than three colours
        // shows that the summary is not blank.
        Assert.True(summary.DistinctColours(0, 0, Width, Height, step: 4) > 3);
        // This bare world knows no cards and no sound bank is loaded, so card lookups and the swipe's sound parameters
        // report their absence; nothing else may.
        Assert.Empty(scene.Logged.Where(entry => entry.Kind is LogKind.Error or LogKind.Exception
            && !entry.Text.Contains("Unable to get asset mapping", StringComparison.Ordinal)
            && !entry.Text.Contains("FailedToFindRealTimeParameter", StringComparison.Ordinal)).Select(entry => entry.Text));
    }

    /// <summary>
    /// Walks up from the test's output folder to the first folder holding Kestrune.sln and returns
    /// content/localization beneath it. It does not check that this folder exists; it throws only
    /// when no parent holds the solution file.
    /// </summary>
    private static string LocalizationFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kestrune.sln")))
            {
                return Path.Combine(folder.FullName, "content", "localization");
            }
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Runs frames one at a time until the condition holds, for at most 300. The condition is
    /// tested before each frame, so one that already holds costs none, and the final assertion
    /// fails the test if the limit was reached first.
    /// </summary>
    private static void RunUntil(WindowScene scene, Func<bool> condition)
    {
        for (int i = 0; i < 300 && !condition(); i++)
        {
            scene.RunFrames(1);
        }
        Assert.True(condition());
    }

    /// <summary>
    /// Puts the interaction on a new child of the sequence, so it belongs to the same tree as the
    /// views it controls.
    /// </summary>
    private static HeldInteraction Held(PackOpeningSequence sequence, string name) =>
        new SceneObject(name, sequence.Transform).AddComponent<HeldInteraction>();

    /// <summary>
    /// Makes a reward with one sequence step per tuple, in the order given, each holding its own
    /// fragment with two copies of the card. The outer Reward stays empty; the cards are found only
    /// in the steps.
    /// </summary>
    private static AppliedReward Reward(params (ulong Card, RewardFragmentDisplayType Display)[] steps)
    {
        var reward = new AppliedReward { Reward = new Reward(), Sequencing = new RewardSequencing() };
        foreach (var (card, display) in steps)
        {
            var fragment = new Reward();
            fragment.Cards.Add(new CardTransaction { CardEnumId = card, Amount = 2 });
            reward.Sequencing.Steps.Add(new RewardSequenceStep { RewardFragment = fragment, FragmentDisplayType = display });
        }
        return reward;
    }

    /// <summary>
    /// Builds the services the sequence needs and returns them as a collection. The order counts:
    /// the audio preferences are registered before the audio service that refers to them, and the
    /// world data service is built before it is fetched and filled.
    /// </summary>
    private static ServiceCollection Services(WindowScene scene)
    {
        scene.Host.Content.AddAsset(AudioPreferences, () => new AudioServicePreferences());
        TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Pooling, Ruzizo.Goodies, Ruzizo.Cards, Ruzizo.Stash, Ruzizo.Features, Ruzizo.OnboardingFunnel, Ruzizo.Dialogue, Ruzizo.Audio)
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<GoodieService>())
            .Use(Ruzizo.Audio, static () => new TavroAudioService(CancellationToken.None, new AssetReference(AudioPreferences)))
            .BuildNow(ServiceTier.Menu);
        // Just one game settings entry and no cards, which is why card lookups report missing
        // assets in the log.
        var data = new Protomsg.Worldpb.ClientGameData();
        data.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new Protomsg.Corvel.AssetHeader { Id = 60 } });
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(data, null);
        return new ServiceCollection(Ruzizo.WorldData, Ruzizo.Pooling, Ruzizo.Goodies, Ruzizo.Cards, Ruzizo.Stash, Ruzizo.OnboardingFunnel, Ruzizo.Dialogue, Ruzizo.DebugInput,
            Ruzizo.Features, Ruzizo.Audio);
    }

    /// <summary>An interaction the test holds and lets go by hand; it answers only while enabled.</summary>
    private sealed class HeldInteraction : RewardSequenceInteractionBase
    {
        private float _progress;
        private float _delta;
        /// <summary>
        /// Kept apart from the progress, so that a hold at progress 0 still counts as interacting.
        /// </summary>
        private bool _held;

        /// <summary>
        /// Combines the held flag with the enabled one, and the progress and delta below depend on
        /// it. Disabling hides a hold without clearing it, so it would show again once enabled.
        /// </summary>
        public override bool IsInteracting => InteractionEnabled && _held;

        public override float ProgressFraction => IsInteracting ? _progress : 0f;

        /// <summary>
        /// Returns the current value and not an earlier one, so after Release it is 0.
        /// </summary>
        public override float LastProgressFraction => ProgressFraction;

        public override float ProgressFractionDelta => IsInteracting ? _delta : 0f;

        /// <summary>
        /// The right side is evaluated before anything is assigned, so the delta is taken from the
        /// old progress: Hold(0.5) then Hold(1) gives 0.5 twice. The delta stays the same on each
        /// frame until the next Hold or Release.
        /// </summary>
        public void Hold(float progress) => (_delta, _progress, _held) = (progress - _progress, progress, true);

        public void Release() => (_delta, _progress, _held) = (0f, 0f, false);

        /// <summary>
        /// A reset by the sequence also lets go, so the test must call Hold again after one.
        /// </summary>
        public override void ResetInteraction() => Release();

        /// <summary>
        /// Empty on purpose: the values change only through Hold and Release, so running frames
        /// does not alter them.
        /// </summary>
        protected override void UpdateInteraction()
        {
        }
    }
}
