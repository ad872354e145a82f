/*
 * Drives the reward scene through injected input and waits on panel and sequence states, without a
 * window. The constructor leaves the menu open and settled, and each test then passes the simple
 * reward's Continue before the pack can open. From there the order of gestures is fixed: swipe the
 * pack open, swipe the first card away, tap the covered second card, swipe on to the gold, then to
 * the card back and the summary. The lookups for menu, panel and pack run anew on each use, so a
 * condition being waited on sees the panel change under it.
 */
using System.Numerics;
using Kestrune.App.Options;
using Kestrune.App.Screens.Rewards;
using Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Menus.Goodies.Views;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>The reward scene driven headless: the stand-in's submission, the intro, the simple reward and its Continue.</summary>
public sealed class RewardsSceneTests : HeadlessSceneFixture
{
    public RewardsSceneTests() : base(AppOptions.Scenes.Rewards, "the reward scene did not get there")
    {
        // xUnit builds a new instance for each test, so each one starts from this settled menu.
        RunUntil(() => Menu.IsSwitchCompleted && Menu.IsAnyPanelOpen);
    }

    private MainMenuPanelController Menu => Host.World.FindFirst<RewardsScene>()!.Demo!.Menu!;

    /// <summary>
    /// Null while another kind of panel is current, so a pattern on it just stays false during a
    /// wait.
    /// </summary>
    private RewardSequencePanel? Panel => Menu.CurrentPanelBase as RewardSequencePanel;

    [Fact]
    public void The_stand_in_shows_gold_gems_and_the_icon_after_the_intro_until_continue_then_opens_its_pack_by_a_swipe()
    {
        Assert.Contains(RewardsScene.StandInLabel, Texts());
        // Waiting for the switch as well as the intro makes the next two checks look at a fully
        // opened panel that has no running entry yet.
        RunUntil(() => Panel is { PlayingFallbackIntroSequence: true } && Menu.IsSwitchCompleted);
        Assert.Null(Panel!.CurrentRunningEntry);
        Assert.DoesNotContain("+250", Texts());

        RunUntil(() => Panel is { PlayingFallbackIntroSequence: false, CurrentRunningEntry: not null });
        var texts = Texts().ToList();
        Assert.Contains("+250", texts);
        Assert.Contains("+20", texts);
        Assert.Contains("Fox", texts);
        Assert.Contains("Continue", texts);
        Assert.Contains(RewardsScene.StandInLabel, texts);
        Assert.True(Panel!.GotRewards);

        TapCentreOf(Button("Continue"));
        // The panel id alone is not enough: the switch must be over before the reward's texts can
        // be expected gone.
        RunUntil(() => Menu.CurrentPanel == (int)PanelId.Play && Menu.IsSwitchCompleted);

        Assert.DoesNotContain("+250", Texts());
        Assert.Contains("Play", Texts());
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);

        // Then the pack: its own opening, not the default sequence, idling until swiped.
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.PackIdling });
        Assert.Contains("Swipe to open", Texts());
        Assert.Contains("Pack", Texts());
        Swipe();
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.ShowingContentItem });
        // The card shows its own card entry: the card model, drawn through its picture inside the flat pack-opening page.
        RunUntil(() => Host.World.FindFirst<Kestrune.Client.Menus.Goodies.Views.PackOpeningCardGoodie>() is { CardEntry.FancyCard: not null });
        // A card model is drawn into a render texture first, so a command in the last frame that
        // uses one shows the model reached the screen.
        Assert.Contains(Display.LastFrame, command => command.Texture is Kestrune.Engine.Render.RenderTexture);
        // Its count, a small "x" before a larger number.
        Assert.Contains("x", Texts());
        Assert.True(Panel!.GotRewards);
        // The swipe's sound parameters are declared by the sound content, so setting them every swipe frame reports nothing.
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_packs_gold_comes_last_with_its_amount_title_and_a_bar_counting_up_from_the_wallet_before()
    {
        RunUntil(() => Panel is { PlayingFallbackIntroSequence: false, CurrentRunningEntry: not null });
        TapCentreOf(Button("Continue"));
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.PackIdling });
        // Read before the swipe opens the pack, because the expected end of the count is worked
        // out from it: a balance of 1000 and a pack of 300 would make the test wait for "1300".
        long before = Host.World.FindFirst<RewardsScene>()!.Demo!.Services!.Currency.Get()!.GetCurrencyBalance(RewardsScene.Gold);
        Swipe();
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.ShowingContentItem });
        Swipe();
        // The covered second card: a tap shows it, a swipe moves on.
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.IdlingBeforeRevealingContentItem });
        Tap();
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.ShowingContentItem });
        Swipe();

        string after = (before + RewardsScene.PackGoldAmount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Compares whole texts, so the numbers the bar passes on its way up do not end the wait.
        RunUntil(() => Texts().Contains(after));
        Assert.Contains("+" + RewardsScene.PackGoldAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), Texts());
        Assert.Contains("Gold", Texts());
        Assert.DoesNotContain("0", Texts());
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_card_back_comes_after_the_gold_with_its_picture_and_title_and_the_summary_shows_it_below_the_cards()
    {
        RunUntil(() => Panel is { PlayingFallbackIntroSequence: false, CurrentRunningEntry: not null });
        TapCentreOf(Button("Continue"));
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.PackIdling });
        Swipe();
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.ShowingContentItem });
        Swipe();
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.IdlingBeforeRevealingContentItem });
        Tap();
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.ShowingContentItem });
        Swipe();
        // The state is the same for each item shown, so the title is what tells the gold from the
        // card before it.
        RunUntil(() => Texts().Contains("Gold"));
        Swipe();

        // Again the item itself is awaited, not the state; the state is waited for further down,
        // before the next swipe.
        RunUntil(() => Host.World.FindFirst<PackOpeningCardBacksideGoodie>() is { title3D.Enabled: true });
        var back = Host.World.FindFirst<PackOpeningCardBacksideGoodie>()!;
        Assert.Equal("card_backs/storm", back.image3D!.LastRequestedAddress);
        Assert.Contains("Card Back", Texts());
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.ShowingContentItem });
        Swipe();
        RunUntil(() => Pack is { CurrentState: PackOpeningSequence.State.ShowingContentSummary });
        var summary = Pack!.summaryScreen!;
        // Two above and two below account for the four items passed on the way: both cards on top,
        // the card back among the lower ones.
        Assert.Equal(2, summary.TopSummaryItems.Count);
        Assert.Equal(2, summary.BottomSummaryItems.Count);
        Assert.All(summary.TopSummaryItems, item => Assert.IsType<PackSummaryCardGoodie>(item.goodieBag!.Goodie));
        Assert.Contains(summary.BottomSummaryItems, item => item.goodieBag!.Goodie is CardBacksideGoodie);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    private void Tap()
    {
        var centre = new Vector2(Display.Width / 2f, Display.Height / 2f);
        // Press and release fall in separate frames at the same point, so with no movement between
        // them the gesture is a tap and not a swipe.
        Input.MoveTo(centre).NextFrame().Press().NextFrame().Release().NextFrame();
        RunFrames(16);
    }

    /// <summary>
    /// The cast gives null for any other sequence, so this stays null during the simple reward and
    /// while no entry is running.
    /// </summary>
    private PackOpeningSequence? Pack => Panel?.CurrentRunningEntry?.RewardSequence as PackOpeningSequence;

    private void Swipe()
    {
        var centre = new Vector2(Display.Width / 2f, Display.Height / 2f);
        Input.MoveTo(centre).NextFrame().Press().NextFrame();
        // Twelve steps of 30 move the pointer 360 in all, one step a frame, so the drag is seen in
        // progress; on a display 720 high, y goes from 360 to 0.
        for (int step = 1; step <= 12; step++)
        {
            Input.MoveTo(centre + new Vector2(0f, -30f * step)).NextFrame();
        }
        Input.Release().NextFrame();
        // Gives the sequence some frames to act on the release before the caller looks at its
        // state again.
        RunFrames(16);
    }

    private RectTransform Button(string name)
    {
        // Only active buttons of the current panel are searched, by scene object name and not by
        // label; with no match, First throws and the test fails there.
        var buttons = new List<ButtonBase>();
        Menu.CurrentPanelBase!.GetComponentsInChildren(buttons, includeInactive: false);
        return (RectTransform)buttons.First(button => button.SceneObject.Name == name).Transform;
    }
}
