/*
 * Covers three small components: a scaled animation curve, a selector that keeps one object of a
 * list active, and a UI tag that names the area to highlight. The selector tests wire it under an
 * inactive holder and then activate that holder, because the default is applied on activation. The
 * other components are read straight after they are made.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Components;
using Kestrune.Core.Corvel.Enums;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Components;

public sealed class SmallComponentTests : HeadlessHost
{
    [Fact]
    public void A_curve_is_scaled_and_no_curve_gives_zero_whatever_the_switch()
    {
        // The curve reaches 0.5 at time 1, and the scale of 4 turns that into 2.
        var curve = new AnimationCurveEx { Curve = AnimationCurve.Linear(0f, 0f, 1f, 0.5f), OutputScale = 4f };

        Assert.Equal(2f, curve.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurveEx { Enabled = true }.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurveEx { Enabled = false }.Evaluate(1f));
    }

    /// <summary>
    /// Indexes -1 and 3 lie outside the three objects, so MakeSelector uses a default that is not
    /// in the list. The selector then stays at -1 with every listed object inactive.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, -1)]
    [InlineData(3, -1)]
    public void A_selector_starts_on_its_default_and_ignores_the_current_or_outside_indexes(int defaultIndex, int expected)
    {
        var (selector, objects) = MakeSelector(defaultIndex);

        Assert.Equal(expected, selector.CurrentlySelectedIndex);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == expected).ToArray(), objects.Select(o => o.ActiveSelf).ToArray());
        // Both indexes are just outside 0 to 2 and must leave the selection as it was, even when
        // nothing is selected yet.
        selector.SelectObjectByIndex(-1);
        selector.SelectObjectByIndex(3);
        Assert.Equal(expected, selector.CurrentlySelectedIndex);

        selector.SelectObjectByIndex(0);
        Assert.Equal(new[] { true, false, false }, objects.Select(o => o.ActiveSelf).ToArray());
        // Selecting the current index again must not switch its object off along with the previous
        // selection, which here is the same object.
        selector.SelectObjectByIndex(0);
        Assert.True(objects[0].ActiveSelf);
    }

    [Fact]
    public void A_default_listed_twice_is_selected_at_its_last_place_and_left_active()
    {
        var holder = new SceneObject("Dots");
        holder.SetActive(false);
        var first = new SceneObject("First", holder.Transform);
        var chosen = new SceneObject("Chosen", holder.Transform);
        var selector = holder.AddComponent<SceneObjectSelector>();
        // The chosen object sits at places 1 and 3. The last match wins, giving index 3, and the
        // object must stay active although place 1 holds it too and is not the selected place.
        selector.SceneObjects.AddRange([first, chosen, new SceneObject("Other", holder.Transform), chosen]);
        selector.DefaultObject = chosen;

        holder.SetActive(true);

        Assert.Equal(3, selector.CurrentlySelectedIndex);
        Assert.True(chosen.ActiveSelf);
        Assert.False(first.ActiveSelf);
    }

    [Fact]
    public void A_tag_without_a_highlight_highlights_itself()
    {
        var rect = RectTransform.Create("Tagged");
        var tag = rect.SceneObject.AddComponent<UiElementTag<EnumRef>>();

        // Until a highlight is assigned, the getter falls back to the tag's own RectTransform; an
        // assigned one then takes precedence.
        Assert.Same(rect, tag.HighlightTransform);
        var other = RectTransform.Create("Area");
        tag.HighlightTransform = other;
        Assert.Same(other, tag.HighlightTransform);
    }

    private static (SceneObjectSelector Selector, List<SceneObject> Objects) MakeSelector(int defaultIndex)
    {
        var holder = new SceneObject("Dots");
        holder.SetActive(false);
        var objects = Enumerable.Range(0, 3).Select(i => new SceneObject("Dot " + i, holder.Transform)).ToList();
        var selector = holder.AddComponent<SceneObjectSelector>();
        selector.SceneObjects.AddRange(objects);
        // An index outside the list yields an object the selector does not hold, which stands for
        // a default that cannot be found.
        selector.DefaultObject = defaultIndex >= 0 && defaultIndex < 3 ? objects[defaultIndex] : new SceneObject("Elsewhere");
        holder.SetActive(true);
        return (selector, objects);
    }
}
