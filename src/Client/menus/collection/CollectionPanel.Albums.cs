/*
 * Rebuilds the list of album entries from the collection service and opens the album panel for a
 * clicked one. UpdateAlbums returns the old entries to the pool, then resolves each album's data
 * and sets up a pooled entry that reports clicks through _albumClicked.
 */
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Guide;
using Kestrune.Core.World;
using Protomsg.GameData;
using Protomsg.GameData.Albums;
using Protomsg.GameData.Guide;

namespace Kestrune.Client.Menus.Collection;

// The albums view: one entry per album of the player, in the albums' order.
public sealed partial class CollectionPanel
{
    /// <summary>Where the albums view's help and first-time dialogue come from.</summary>
    public static readonly GuideLocation AlbumsGuideLocation = new(GuideData.Types.Location.CollectionAlbums, 0);

    private readonly List<AlbumEntry> _albumEntries = [];
    private readonly Func<int> _badgeCount;
    private readonly Action<ulong, AlbumData> _albumClicked;

    public void OnAlbumClicked(ulong albumEnum, AlbumData albumData)
    {
        // Set before the open attempt, so the default view changes even if the panel does not
        // open.
        _defaultViewType = ViewType.Albums;
        _panels?.Get()?.TryOpenPanel(Protomsg.GameData.Dialogue.PanelId.Album, new AlbumPanel.AlbumContext(albumEnum, albumData),
            PanelController.Transition.Unspecified);
    }

    private void UpdateAlbums()
    {
        var pool = Pooling?.Get();
        for (int i = _albumEntries.Count - 1; i >= 0; i--)
        {
            pool?.ReleaseInstance(_albumEntries[i].SceneObject);
        }
        _albumEntries.Clear();
        var world = _world?.Get();
        // The old entries are already gone here, so a missing service, template or album list
        // leaves the view empty.
        if (pool is null || world is null || _albumEntryAssetReference is null || _collection?.Get()?.GetAlbums() is not { } albums)
        {
            return;
        }
        foreach (var album in albums)
        {
            // The data is looked up first, so an album without an asset is skipped before a pooled
            // entry is taken for it.
            if (!world.GetAssetRaw(TavroEnumType.Album, album.AlbumId, out AlbumData? data)
                || pool.GetInstance<AlbumEntry>(_albumEntryAssetReference, _albumsContentRoot, GetKnownServices()) is not { } entry)
            {
                continue;
            }
            entry.Setup(data, album.AlbumId, _albumClicked, album.TotalizerId);
            entry.SceneObject.SetActive(true);
            _albumEntries.Add(entry);
        }
    }
}
