using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.World;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>One locked paid track on offer: its name and picture.</summary>
public sealed class SeasonPassUnlockTrackButton : Behaviour
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? trackNameText;
    [Authored] public AsyncImageLoader? trackPurchaseImage;
    #pragma warning restore IDE1006

    public SeasonPassTrack? Track { get; private set; }

    public void Setup(SeasonPassTrack? track)
    {
        if (track is null)
        {
            return;
        }
        Track = track;
        trackNameText?.SetLocalizationTextRef(track.Presentation?.DisplayName);
        if (trackPurchaseImage is not null && track.Presentation?.PurchaseImage is { Address.Length: > 0 } image)
        {
            trackPurchaseImage.LoadSpriteFromAddressable(image, true, null);
        }
    }
}
