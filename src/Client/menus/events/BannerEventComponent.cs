/*
 * Hands the entry's banner picture to the image loader on each Setup and keeps no state of its
 * own. An entry without a banner passes null on, and without an authored image nothing is loaded.
 */
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleEvent;

namespace Kestrune.Client.Menus.Events;

/// <summary>The event's banner picture.</summary>
public sealed class BannerEventComponent : EventComponentBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? image;
#pragma warning restore IDE1006

    public override void Setup(BattleEventComponent entry, EventParcel parcel, CancellationTokenSource? cancellationSource, IEventTemplate? parentTemplate)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // An empty picture clears the banner.
        image?.LoadSpriteFromAddressable(entry.Banner?.BannerImage, true, null);
    }
}
