using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Placeholders.Dialogue.Extras;
using Kestrune.Client.Tests.Dialogue.Textbox;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Extras;

/// <summary>The focus spot as text boxes take it from the pool, show it and give it back (screen 1280 by 720).</summary>
public sealed class FocusSpotInTextBoxTests : TextBoxFixture
{
    public FocusSpotInTextBoxTests()
    {
        // Targets resolve through the service's UI canvas camera, which this service has none of: they are read as
        // overlay elements, so the canvas is one.
        Canvas.RenderMode = Engine.Ui.CanvasRenderMode.ScreenSpaceOverlay;
        Canvas.WorldCamera = null;
        FocusSpotPlaceholder.Register(Host.Content);
        Service.Preferences.FocusSpotTemplate = new AssetReference(FocusSpotPlaceholder.Address);
        Element("Shop", new Vector2(300f, 200f), new Vector2(120f, 80f));
        Element("Gift", new Vector2(900f, 500f), new Vector2(160f, 160f));
    }

    [Fact]
    public void A_box_shows_its_spot_on_the_target_returns_it_to_the_pool_and_the_next_box_glides_it_on()
    {
        var first = Open(Spotting("Shop"));
        var spot = Assert.IsType<FocusSpot>(Assert.Single(first.Extras));
        RunSeconds(0.6f);
        Near(new Vector2(300f, 200f), spot.Center);

        TryDismiss(first);
        RunFrames(1);
        Assert.False(spot.SceneObject.ActiveSelf);
        Assert.NotSame(Canvas.Transform, spot.Transform.Parent);
        Assert.Empty(first.Extras);

        var second = Open(Spotting("Gift"), ticket: 2);
        Assert.Same(spot, Assert.Single(second.Extras));
        Assert.Same(Canvas.Transform, spot.Transform.Parent);
        RunSeconds(0.25f);
        Assert.InRange(spot.Center.X, 350f, 850f);
        Assert.True(spot.Alpha > 0.8f, "the window glides while it stays dark instead of fading in afresh");
        RunSeconds(0.3f);
        Near(new Vector2(900f, 500f), spot.Center);
    }

    private static TextBoxData Spotting(string name) => new()
    {
        ExtrasFocusSpot = new TextBoxData.Types.FocusSpot { Target = new TargetElement { FindSceneObjectByName = new TargetElement.Types.FindSceneObjectByName { Name = name } } },
        DismissConditions = { FromCode() },
    };

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= 0.5f, $"expected {expected}, got {actual}");
}
