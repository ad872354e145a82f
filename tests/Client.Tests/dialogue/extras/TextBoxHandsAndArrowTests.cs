/*
 * Opens a text box with tap, arrow and drag extras and checks which pooled animations it takes,
 * where they stand and that dismissal gives them back. The constructor registers the hand and
 * arrow templates and then names them in the service's preferences, through which the box finds
 * them. A separate theory checks the shipped preferences entry by entry against the type of extra
 * that the named template must carry.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Textbox.Styles;
using Kestrune.Client.Tests.Dialogue.Textbox;
using Kestrune.Engine.Content;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Extras;

/// <summary>The hands and the arrow as a shown text box takes them from the pool, by the preferences' templates.</summary>
public sealed class TextBoxHandsAndArrowTests : TextBoxFixture
{
    public TextBoxHandsAndArrowTests()
    {
        HandAnimationTemplates.Register(Host.Content);
        ArrowAnimationTemplate.Register(Host.Content);
        // The card drag entry is the only drag template named here, so the DragAnimation found in
        // the test has to come from it.
        Service.Preferences = new DialoguePreferences
        {
            TapAnywhereRaycastTarget = new AssetReference(TextBoxPlaceholders.TapAnywhereCatcherAddress),
            IncentivizeTapAnimationTemplate = new AssetReference(HandAnimationTemplates.TapAddress),
            ArrowPointerAnimationTemplate = new AssetReference(ArrowAnimationTemplate.Address),
            CardDragAnimationTemplate = new AssetReference(HandAnimationTemplates.CardDragAddress),
        };
    }

    [Fact]
    public void A_box_shows_a_tap_hand_on_each_target_an_arrow_and_a_drag_and_gives_them_back_when_dismissed()
    {
        // The two elements stand well apart, so hands placed on their own targets cannot share a
        // position.
        Element("Shop", new Vector2(1100f, 120f), new Vector2(160f, 80f));
        Element("Gift", new Vector2(300f, 500f), new Vector2(120f, 120f));
        var box = Open(new TextBoxData
        {
            Pivot = TextBoxData.Types.PivotPosition.Center,
            PositionObject = ByName("Shop"),
            Targets = { ByName("Shop"), ByName("Gift") },
            ExtrasTapAnimation = new TextBoxData.Types.TapAnimation { Target = ByName("Nowhere") },
            ExtrasArrowAnimation = new TextBoxData.Types.ArrowAnimation(),
            ExtrasDragAnimation = new TextBoxData.Types.DragAnimation { ShowTextBoxDuringDrag = true },
            DismissConditions = { FromCode() },
        });
        // Gives the extras' delayed starts time to run; before that the hand images and the arrow
        // would not be showing yet.
        RunSeconds(1f);

        // Copied into an array because the box's own list is empty after the dismissal, while the
        // released instances still have to be inspected.
        var taken = box.Extras.ToArray();
        // The order matters to the checks below, which read the drag at index 0 and the arrow at
        // index 1. Two targets give two hands, four extras in all.
        Assert.Equal([typeof(DragAnimation), typeof(ArrowAnimation), typeof(HandTapAnimation), typeof(HandTapAnimation)], taken.Select(extra => extra.GetType()));
        // One hand per interaction target, each on its own; the tap data's own target is not used.
        var hands = taken.OfType<HandTapAnimation>().ToArray();
        Assert.NotEqual(hands[0].Transform.Position, hands[1].Transform.Position);
        Assert.All(hands, hand => Assert.True(hand.handImage!.SceneObject.ActiveSelf));
        Assert.True(((ArrowAnimation)taken[1])._arrowGo!.ActiveSelf);
        // The drag runs over the box's interaction targets (shop, then gift), so it starts where the first hand taps.
        Assert.Equal(hands[0].Transform.Position, taken[0].Transform.Position);
        Assert.True(taken[0].SceneObject.ActiveSelf);
        Assert.True(TryDismiss(box));
        // The box hides over some time, so the extras are checked only after it has had a second
        // to finish.
        RunSeconds(1f);

        Assert.All(taken, extra => Assert.False(extra.SceneObject.ActiveSelf));
        Assert.Empty(box.Extras);
    }

    /// <summary>Rows: the preferences' entry and the extra its template must carry.</summary>
    public static TheoryData<string, Type> PreferenceEntries() => new()
    {
        { "IncentivizeTapAnimationTemplate", typeof(TabAnimationExtra) },
        { "SimpleDragAnimationTemplate", typeof(DragAnimation) },
        { "CardDragAnimationTemplate", typeof(DragAnimation) },
        { "HoldAndDragAnimationTemplate", typeof(HoldAndDragAnimation) },
        { "HandLeftRightTapAnimation", typeof(HandLeftRightTapAnimation) },
        { "ArrowPointerAnimationTemplate", typeof(ArrowAnimation) },
    };

    /// <summary>
    /// Each row checks one entry, so a renamed key or a template with the wrong component fails
    /// under that entry's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(PreferenceEntries))]
    public void The_shipped_preferences_name_a_registered_template_of_each_hand_and_the_arrow(string entry, Type extra) =>
        AssertShippedPreferenceNamesTemplateWith(entry, extra);

    /// <summary>
    /// Targets are looked up by scene object name, so the name must match one given to Element.
    /// "Nowhere" matches none of them, which shows that the tap data's target plays no part.
    /// </summary>
    private static TargetElement ByName(string name) =>
        new() { FindSceneObjectByName = new TargetElement.Types.FindSceneObjectByName { Name = name } };
}
