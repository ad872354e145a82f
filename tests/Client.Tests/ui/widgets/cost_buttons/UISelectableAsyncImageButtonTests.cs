/*
 * Checks that setting the selection on a UISelectableAsyncImageButton swaps its two layer objects
 * and keeps the id it was given.
 */
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.CostButtons;

public sealed class UISelectableAsyncImageButtonTests : WidgetHost
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Selecting_shows_one_layer_and_hides_the_other(bool selected)
    {
        var on = new SceneObject("On");
        var off = new SceneObject("Off");
        var button = Make<UISelectableAsyncImageButton>(new System.Numerics.Vector2(100f, 100f), (b, _) =>
        {
            b.selectedLayer = on;
            b.unselectedLayer = off;
        });

        button.SetId(0xABCDEF);
        button.SetSelected(selected);

        // Compared as one tuple, so a failure shows the id, the flag and both layers together.
        Assert.Equal((0xABCDEFUL, selected, selected, !selected), (button.Id, button.Selected, on.ActiveSelf, off.ActiveSelf));
    }
}
