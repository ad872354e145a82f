using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Tests.Motion.Animation;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Widgets.SmallComponents;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>Fox's track reaches star levels 1 and 2, so its star screen has three stars.</summary>
public sealed class InspectCardStarsPanelTests : InspectCardPanelsFixture
{
    public InspectCardStarsPanelTests()
    {
        InspectCardStarsPlaceholder.Register(Host.Content, PanelConfiguration);
        Register();
        Open(1);
    }

    /// <summary>
    /// The level passed here is the one the screen selects on opening; the star level the player's
    /// card has reached comes separately from the cached snapshot.
    /// </summary>
    private InspectCardStarsPanel OpenStars(int starLevel) =>
        OpenScreen<InspectCardStarsPanel>(PanelId.InspectCardStars, new InspectCardStarsContext(new CardEnum(CardsFixture.Fox), starLevel));

    [Fact]
    public void Star_level_0_glows_the_first_star_and_numbers_the_stars_from_1_and_a_right_swipe_there_does_nothing()
    {
        Scene.Own(CardsFixture.Fox);
        var panel = OpenStars(0);

        // Star numbers run one above the star level, so levels 0, 1 and 2 read 1, 2 and 3.
        Assert.Equal([1, 2, 3], panel.Stars.Select(static s => s.Current.Number));
        Assert.Equal([true, false, false], panel.Stars.Select(static s => s.Current.Glow));
        Assert.Equal([Color.White, panel.notSelectedStarTint, panel.notSelectedStarTint], panel.Stars.Select(static s => s.Current.Tint));
        Assert.Equal(0, panel.CurrentSlot.Card!.Parcel!.starLevel);

        // A right swipe steps down, and nothing lies below level 0. Two frames pass because an
        // accepted request would only show on a later frame.
        panel.swipeInteraction!.OnSwipe!(SwipeDirectionMask.Right);
        RunFrames(2);
        Assert.Equal(0, panel.Context!.StarLevel);
    }

    /// <summary>
    /// Owned at star level 1 fills two of three stars, since level 0 counts as a star too. The
    /// obtainable card carries the same level and fills none. The screen opens at level 0 in both
    /// rows, so the fill follows the snapshot and not the selection.
    /// </summary>
    [Theory]
    [InlineData(CollectionState.Owned, 1, new[] { true, true, false })]
    [InlineData(CollectionState.Obtainable, 1, new[] { false, false, false })]
    public void Only_an_owned_card_fills_the_stars_up_to_its_star_level(CollectionState state, int starLevel, bool[] filled)
    {
        var snapshot = CardsFixture.CardState(state, amount: 1, starLevel: (uint)starLevel);
        Scene.Cards.Cache((CardsFixture.Fox, snapshot));

        var panel = OpenStars(0);

        Assert.Equal(filled, panel.Stars.Select(static s => s.Current.Filled));
    }

    [Fact]
    public void Requests_apply_on_a_later_frame_the_last_one_counting_and_a_star_tap_or_swipe_steps_within_the_track()
    {
        var panel = OpenStars(0);
        var first = panel.CurrentSlot.Wrapper;

        // Both requests fall in the same frame: the first asks for level 1, the tap on the third
        // star for level 2. The context stays at 0 until a frame runs and then goes straight to 2.
        panel.SelectNextStarLevel();
        panel.Stars[2].Current.OnClick!();
        Assert.Equal(0, panel.Context!.StarLevel);
        RunFrames(1);
        Assert.Equal(2, panel.Context.StarLevel);
        Assert.NotSame(first, panel.CurrentSlot.Wrapper);
        Assert.Equal(2, panel.CurrentSlot.Card!.Parcel!.starLevel);
        Assert.Equal([false, false, true], panel.Stars.Select(static s => s.Current.Glow));

        // A left swipe steps up, but level 2 is the top of the track, so the level must stay.
        panel.swipeInteraction!.OnSwipe!(SwipeDirectionMask.Left);
        RunFrames(1);
        Assert.Equal(2, panel.Context.StarLevel);
        panel.swipeInteraction.OnSwipe!(SwipeDirectionMask.Right);
        RunFrames(1);
        Assert.Equal(1, panel.Context.StarLevel);

        // Asking for the level already shown must not rebuild the slot, so the same wrapper object
        // is expected, unlike the change from 0 to 2 above.
        var shown = panel.CurrentSlot.Wrapper;
        panel.SelectStarLevel(1);
        RunFrames(1);
        Assert.Same(shown, panel.CurrentSlot.Wrapper);
    }

    [Fact]
    public void A_higher_star_level_slides_to_the_left_a_lower_one_to_the_right_and_a_request_made_during_a_slide_waits_for_it()
    {
        var panel = OpenStars(0);
        var journal = new List<string>();
        panel.toTheLeftAnim = Slide(panel, "left", journal);
        panel.toTheRightAnim = Slide(panel, "right", journal);
        RunFrames(1);

        panel.SelectNextStarLevel();
        RunFrames(1);
        Assert.Equal(1, panel.Context!.StarLevel);
        Assert.Equal(["left.Start"], journal.Where(IsStart));

        // This request arrives while the half-second left slide is still playing, so two frames
        // later the level is still 1.
        panel.SelectPrevStarLevel();
        RunFrames(2);
        Assert.True(panel.toTheLeftAnim.IsPlaying);
        Assert.Equal(1, panel.Context.StarLevel);

        RunFramesUntil(() => panel.Context.StarLevel == 0, 120, "the slide back");
        Assert.Equal(["left.Start", "right.Start"], journal.Where(IsStart));
        // Only the right slide plays by now, which shows that the waiting request was applied
        // after the left slide had ended.
        Assert.True(panel.toTheRightAnim.IsPlaying);
        Assert.False(panel.toTheLeftAnim.IsPlaying);
    }

    /// <summary>
    /// Keeps entries such as "left.Start", so the checks do not depend on anything else the scripts
    /// write.
    /// </summary>
    private static bool IsStart(string entry) => entry.EndsWith(".Start", StringComparison.Ordinal);

    // A half-second slide that writes its start into the journal.
    private static ScriptableAnimationPlayer Slide(InspectCardStarsPanel panel, string name, List<string> journal)
    {
        var holder = new SceneObject(name);
        // The holder stays inactive until the player has its program, so the player first becomes
        // active fully set up.
        holder.SetActive(false);
        holder.Transform.SetParent(panel.Transform, keepWorldPlacement: false);
        var program = new ScriptableAnimationProgram { Name = name, Cycles = 1 };
        program.Parts.Add(new RecordingScript(name, journal) { AuthoredDuration = 0.5f });
        var player = holder.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        holder.SetActive(true);
        return player;
    }
}
