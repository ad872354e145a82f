/*
 * Checks that a star row grows from one template star to its full count, fills the earned ones and
 * shows the empty ones on request.
 */
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.CardParts;

public sealed class CardStarsTests : HeadlessHost
{
    [Theory]
    [InlineData(false, new[] { true, true, false, false, false, false })]
    [InlineData(true, new[] { true, true, true, true, true, true })]
    public void Two_full_stars_show_filled_and_the_empty_ones_only_when_asked(bool showEmpty, bool[] shown)
    {
        var root = RectTransform.Create("Stars");
        var row = root.SceneObject.AddComponent<CardStars>();
        var first = RectTransform.Create("Star", root).SceneObject.AddComponent<CardStar>();
        first.image = first.SceneObject.AddComponent<Image>();
        // The row gets a single star, so Setup has to create the other five itself to reach the
        // cap of six.
        row.stars.Add(first);

        row.Setup(2, showEmpty);

        Assert.Equal(CardStars.StarCountCap, row.Stars.Count);
        Assert.Equal(shown, row.Stars.Select(star => star.SceneObject.ActiveSelf));
        Assert.Equal([true, true, false, false, false, false], row.Stars.Select(star => star.IsFilled));
        Assert.All(row.Stars, star => Assert.Same(root, star.Transform.Parent));
        // A copied star must point at the image on its own object; sharing the first star's image
        // would make them all change together.
        Assert.All(row.Stars, star => Assert.Same(star.SceneObject, star.image!.SceneObject));
    }
}
