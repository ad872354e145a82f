using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;

namespace Kestrune.Client.Menus.Cards;

/// <summary>The small selector of an upgrade track: the power track's picture, plain or highlighted; no picture for no track.</summary>
public sealed class UpgradeTrackButton : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Image? image;
    [Authored] public UIGenericButton? button;
    [Authored] public Sprite? powerSprite;
    [Authored] public Sprite? powerHighlightedSprite;
    [Authored] public Sprite? visualsSprite;
    [Authored] public Sprite? visualsHighlightedSprite;
#pragma warning restore IDE1006

    private CardUpgradeTrack _track;

    public UIGenericButton? Button => button;

    public CardUpgradeTrack Track => _track;

    public void Setup(CardUpgradeTrack track, bool highlighted)
    {
        _track = track;
        if (image is null)
        {
            return;
        }
        // The visuals track is retired: it keeps its authored pictures but shows none.
        image.Sprite = track == CardUpgradeTrack.Power ? (highlighted ? powerHighlightedSprite : powerSprite) : null;
        image.Enabled = track != CardUpgradeTrack.Unspecified;
    }

    public void SetHighlighted(bool highlighted) => Setup(_track, highlighted);
}
