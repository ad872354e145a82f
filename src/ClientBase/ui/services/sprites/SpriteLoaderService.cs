using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>
/// Loads sprites by content address at once, for code that needs the sprite object now, and keeps them
/// by address. It holds every load handle until the active scene changes or the service is torn down;
/// its table is trusted only while a sprite still exists. It reports no readiness: callers use it once
/// it is initialised.
/// </summary>
public sealed class SpriteLoaderService : Service
{
    private readonly Dictionary<string, Sprite?> _spriteCache = new(StringComparer.Ordinal);
    private readonly List<AssetHandle<Sprite>> _asyncOperationHandles = new();

    public override void OnInitService()
    {
    }

    public override void OnDestroyService() => ReleaseAssets();

    /// <summary>The sprite at <paramref name="id"/>, loaded now when needed; null on failure (logged).</summary>
    public Sprite? LoadSpriteBlocking(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (_spriteCache.TryGetValue(id, out var cached) && cached is not null)
        {
            return cached;
        }
        var handle = Assets.Load<Sprite>(id);
        _asyncOperationHandles.Add(handle);
        handle.WaitForCompletion();
        if (handle.Status != OperationStatus.Succeeded)
        {
            if (handle.Error is { } error)
            {
                _logger?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unable to load sprite {0}: {1}", id, error));
            }
            return null;
        }
        var sprite = handle.Result;
        _spriteCache[id] = sprite;
        if (sprite is null)
        {
            _logger?.Error("Unable to load sprite " + id);
        }
        return sprite;
    }

    public Sprite? LoadSpriteBlocking(SpriteRef spriteRef)
    {
        ArgumentNullException.ThrowIfNull(spriteRef);
        return LoadSpriteBlocking(spriteRef.Address);
    }

    /// <summary>The scene loader calls it when a scene became active and after a scene finished its start-up.</summary>
    public void OnChangedActiveScene() => ReleaseAssets();

    /// <summary>Releases every kept handle; the address table stays, checked against the sprites' liveness.</summary>
    public void ReleaseAssets()
    {
        foreach (var handle in _asyncOperationHandles)
        {
            if (handle.IsValid)
            {
                handle.Release();
            }
        }
        _asyncOperationHandles.Clear();
    }
}
