/*
 * Checks which sprite an upgrade track button shows for a track and a highlight state. The
 * constructor puts the button and its image on one object and gives it four sprites, which the
 * tests tell apart by name.
 */
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Protomsg.Game.Cardspb;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Cards;

public sealed class UpgradeTrackButtonTests : UiHost
{
    private readonly UpgradeTrackButton _button;

    public UpgradeTrackButtonTests()
    {
        var root = RectTransform.Create("Track", MakeCanvas("Canvas").RectTransform);
        _button = root.SceneObject.AddComponent<UpgradeTrackButton>();
        _button.image = root.SceneObject.AddComponent<Image>();
        _button.powerSprite = Picture("power");
        _button.powerHighlightedSprite = Picture("power lit");
        _button.visualsSprite = Picture("visuals");
        _button.visualsHighlightedSprite = Picture("visuals lit");
    }

    /// <summary>
    /// Having no picture and being hidden are separate results: track value 2 ends with a null
    /// sprite on an enabled image, while the unspecified track disables the image.
    /// </summary>
    [Theory]
    [InlineData(CardUpgradeTrack.Power, false, "power", true)]
    [InlineData(CardUpgradeTrack.Power, true, "power lit", true)]
    [InlineData((CardUpgradeTrack)2, true, null, true)] // the retired visuals track
    [InlineData(CardUpgradeTrack.Unspecified, false, null, false)]
    public void The_picture_follows_the_track_and_highlight_and_no_track_hides_the_image(CardUpgradeTrack track, bool highlighted, string? picture, bool enabled)
    {
        _button.Setup(track, highlighted);

        Assert.Equal(picture, _button.image!.Sprite?.Name);
        Assert.Equal(enabled, _button.image.Enabled);
    }

    [Fact]
    public void Highlighting_again_keeps_the_track_it_was_set_up_with()
    {
        _button.Setup(CardUpgradeTrack.Power, highlighted: false);
        // Only the highlight is passed here, so the button has to remember the track from Setup to
        // pick the lit power sprite.
        _button.SetHighlighted(true);

        Assert.Equal(CardUpgradeTrack.Power, _button.Track);
        Assert.Equal("power lit", _button.image!.Sprite?.Name);
    }

    /// <summary>
    /// The name is what the assertions compare; the texture's size and content play no part.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.Whole(name, new Texture2D(name, 4, 4));
}
