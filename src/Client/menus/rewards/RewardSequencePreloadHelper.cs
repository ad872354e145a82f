using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;
using Protomsg.Corvel;
using Protomsg.Game.Economypb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Emotes;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>
/// Warms the sprite cache for what a sequence will show: one set of sprite addresses per step of a reward, loaded
/// all at once or one set every <see cref="STAGGER_OFFSET_FRAMES"/> frames. The loads are not awaited; every handle
/// is released at <see cref="Release"/>.
/// </summary>
public sealed class RewardSequencePreloadHelper : IServiceUser
{
    public const int STAGGER_OFFSET_FRAMES = 5;

    private readonly Queue<SequenceAssets> _sequenceAssets = new();
    private readonly List<AssetHandle<Sprite>> _spriteHandles = new();
    private ServiceRef<WorldService>? _world;
    private int _framesToNextPreload;
    private bool _preloadingStaggered;

    /// <summary>Every load started, in start order, until released.</summary>
    public IReadOnlyList<AssetHandle<Sprite>> SpriteHandles => _spriteHandles;

    public int QueuedSets => _sequenceAssets.Count;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world);
    }

    /// <summary>One set per step of the reward's sequencing, else one set of the whole reward.</summary>
    public void AddAssetsFromAppliedReward(AppliedReward? appliedReward)
    {
        if (appliedReward is null)
        {
            return;
        }
        if (appliedReward.Sequencing is { } sequencing)
        {
            foreach (var step in sequencing.Steps)
            {
                _sequenceAssets.Enqueue(Collect(step.RewardFragment));
            }
            return;
        }
        _sequenceAssets.Enqueue(Collect(appliedReward.Reward));
    }

    public void PreloadAll(bool staggered)
    {
        if (staggered)
        {
            _preloadingStaggered = PreloadNextInSequence();
            if (_preloadingStaggered)
            {
                _framesToNextPreload = STAGGER_OFFSET_FRAMES;
            }
            return;
        }
        while (_sequenceAssets.Count > 0)
        {
            PreloadSequenceAssets(_sequenceAssets.Dequeue());
        }
    }

    /// <summary>Called by the owning sequence once per frame.</summary>
    public void Update()
    {
        if (!_preloadingStaggered)
        {
            return;
        }
        if (_framesToNextPreload-- <= 1)
        {
            _preloadingStaggered = PreloadNextInSequence();
            if (_preloadingStaggered)
            {
                _framesToNextPreload = STAGGER_OFFSET_FRAMES;
            }
        }
    }

    public void Release()
    {
        _preloadingStaggered = false;
        _framesToNextPreload = 0;
        _sequenceAssets.Clear();
        foreach (var handle in _spriteHandles)
        {
            if (handle.IsValid)
            {
                handle.Release();
            }
        }
        _spriteHandles.Clear();
    }

    private bool PreloadNextInSequence()
    {
        if (_sequenceAssets.Count == 0)
        {
            return false;
        }
        PreloadSequenceAssets(_sequenceAssets.Dequeue());
        return _sequenceAssets.Count > 0;
    }

    private void PreloadSequenceAssets(SequenceAssets assets)
    {
        if (assets.SpritesToLoad is not { } addresses)
        {
            return;
        }
        foreach (var address in addresses)
        {
            _spriteHandles.Add(Assets.Load<Sprite>(address));
        }
    }

    // Currencies, player icons and frames and image emotes have sprites; cards, unlocks, backs, features and decks add none.
    private SequenceAssets Collect(Reward? reward)
    {
        var assets = new SequenceAssets();
        var world = _world?.Get();
        if (reward is null || world is null)
        {
            return assets;
        }
        foreach (var currency in reward.Currencies)
        {
            if (world.GetAssetRaw(TavroEnumType.Currency, currency.CurrencyEnumId, out CurrencyData? data))
            {
                assets.AddSprite(data.Sprite);
            }
        }
        foreach (var icon in reward.PlayerIconEnumIds)
        {
            if (world.GetAssetRaw(TavroEnumType.PlayerIcon, icon, out PlayerIconData? data))
            {
                assets.AddSprite(data.Image);
            }
        }
        foreach (var frame in reward.PlayerIconFrameEnumIds)
        {
            if (world.GetAssetRaw(TavroEnumType.PlayerIconFrame, frame, out PlayerIconFrameData? data))
            {
                assets.AddSprite(data.Image);
            }
        }
        foreach (var emote in reward.EmoteImageEnumIds)
        {
            if (world.GetAssetRaw(TavroEnumType.EmoteImage, emote, out EmoteImageData? data))
            {
                assets.AddSprite(data.Image);
            }
        }
        return assets;
    }

    /// <summary>The sprite addresses of one sequence step, each once.</summary>
    public sealed class SequenceAssets
    {
        private HashSet<string>? _spritesToLoad;

        public IReadOnlySet<string>? SpritesToLoad => _spritesToLoad;

        public void AddSprite(SpriteRef? sprite)
        {
            if (sprite is { Address.Length: > 0 })
            {
                (_spritesToLoad ??= new HashSet<string>(StringComparer.Ordinal)).Add(sprite.Address);
            }
        }
    }
}
