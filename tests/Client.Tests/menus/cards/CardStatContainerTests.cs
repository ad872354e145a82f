/*
 * Checks one stat line of a card, made by hand with its icon, spacer, title, value and increment.
 * Setup fills the line from a parcel at once, unless the increment animation is running; then the
 * parcel waits as a request and is applied when the animation ends. The tests step frames at sixty
 * a second to look at the line before the swap, after it and at the end.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Xunit;
using Parcel = Kestrune.Client.Menus.Cards.CardStatContainer.Parcel;

namespace Kestrune.Client.Tests.Menus.Cards;

public sealed class CardStatContainerTests : UiHost
{
    /// <summary>
    /// Its presence is what counts: a line given a sprite shows the icon, and one given null shows
    /// the spacer.
    /// </summary>
    private static readonly Sprite s_sword = Sprite.Whole("Sword", new Texture2D("Sword", 8, 8));

    private readonly CardStatContainer _line;

    public CardStatContainerTests()
    {
        var canvas = MakeCanvas("Canvas");
        var root = RectTransform.Create("Stat", canvas.RectTransform);
        _line = root.SceneObject.AddComponent<CardStatContainer>();
        _line.icon = RectTransform.Create("Icon", root).SceneObject.AddComponent<Image>();
        _line.iconSpacer = RectTransform.Create("Spacer", root).SceneObject;
        _line.title = RectTransform.Create("Title", root).SceneObject.AddComponent<LocalizedUiText>();
        _line.value = RectTransform.Create("Value", root).SceneObject.AddComponent<TextBlock>();
        _line.increment = RectTransform.Create("Increment", root).SceneObject.AddComponent<TextBlock>();
        _line.layoutGroup = root.SceneObject.AddComponent<HorizontalLayout>();
        _line.value.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        _line.increment.Transform.LocalPosition = new Vector3(160f, 0f, 0f);
    }

    [Fact]
    public void A_line_shows_its_icon_or_spacer_its_value_and_a_plus_increment_only_when_asked()
    {
        // An earlier swap left the increment faded out: a new line shows it whole.
        _line.increment!.Color = _line.increment.Color.WithAlpha(0f);
        _line.Setup(Parcel.WithValue(new LocalizedKey("Damage"), 150, 12, true, s_sword));
        Assert.Equal(1f, _line.increment.Color.A, 3);
        RunFrames(1);

        Assert.Equal((true, false), (_line.icon!.SceneObject.ActiveSelf, _line.iconSpacer!.ActiveSelf));
        Assert.Equal(("Damage", "150", "+12"), (_line.title!.TextComponent.Text, _line.value!.Text, _line.increment!.Text));
        Assert.True(_line.increment.SceneObject.ActiveSelf);

        // A parcel with a title only must switch off the value and increment which the parcel
        // before it had shown.
        _line.Setup(Parcel.TitleOnly(new LocalizedKey("Healing"), null));

        Assert.Equal((false, true), (_line.icon.SceneObject.ActiveSelf, _line.iconSpacer.ActiveSelf));
        Assert.False(_line.value.SceneObject.ActiveSelf);
        Assert.False(_line.increment.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The line starts at 10 with an increment of 5. At 0.25 s it still reads 10; after 19 frames,
    /// about 0.32 s, it reads 15 and the increment is hidden. The parcel itself changes later, when
    /// the animation completes.
    /// </summary>
    [Fact]
    public void The_increment_swaps_into_the_value_at_three_tenths_of_a_second_and_the_latest_request_follows()
    {
        _line.Setup(Parcel.WithValue(new LocalizedKey("Damage"), 10, 5, true, null));
        var animation = _line.PlayIncrementAnimation(0f);
        // Both calls fall within the animation, so neither shows at once. The second request
        // replaces the first, and the 99 is dropped.
        _line.Setup(Parcel.WithValue(new LocalizedKey("Damage"), 99, 1, true, null));
        _line.Setup(Parcel.WithValue(new LocalizedKey("Damage"), 15, 3, true, null));

        RunFrames(15); // 0.25 s
        Assert.Equal("10", _line.value!.Text);
        Assert.False(_line.layoutGroup!.Enabled);
        Assert.True(_line.IsPlayingLevelUpAnimation);

        RunFrames(4); // past 0.3 s
        Assert.Equal("15", _line.value.Text);
        Assert.False(_line.increment!.SceneObject.ActiveSelf);
        // The text has moved on but the current parcel is still the old one, so code that reads it
        // during the animation gets 10.
        Assert.Equal(10, _line.CurrentParcel.Value);

        RunFramesUntil(() => animation.IsCompleted, 30, "the increment animation");
        Assert.True(_line.layoutGroup.Enabled);
        Assert.Equal((15, 3, "+3"), (_line.CurrentParcel.Value, _line.CurrentParcel.Increment, _line.increment.Text));
        // The waiting request is used up once applied; left in place, it would count as still to
        // come.
        Assert.False(_line.HasRequestedParcel);
    }

    /// <summary>
    /// Two cases have nothing to animate: a parcel that does not show its increment, and a line
    /// whose object is inactive. Both must return a completed task, so that a caller waiting for
    /// the animation is not held up.
    /// </summary>
    [Fact]
    public void A_hidden_line_or_one_without_an_increment_completes_at_once_and_changes_nothing()
    {
        _line.Setup(Parcel.WithValue(new LocalizedKey("Damage"), 10, 5, false, null));
        Assert.True(_line.PlayIncrementAnimation(0f).IsCompleted);

        _line.Setup(Parcel.WithValue(new LocalizedKey("Damage"), 10, 5, true, null));
        _line.SceneObject.SetActive(false);
        // The start delay of half a second is skipped as well: the task is complete before a frame
        // has run.
        Assert.True(_line.PlayIncrementAnimation(0.5f).IsCompleted);
        RunFrames(30);

        Assert.Equal("10", _line.value!.Text);
        Assert.True(_line.layoutGroup!.Enabled);
        Assert.False(_line.IsPlayingLevelUpAnimation);
    }
}
