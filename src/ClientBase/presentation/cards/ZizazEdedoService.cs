using System.Globalization;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Utils.Extensions;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>
/// Hands out fancy cards: pooled instances of a card's fancy-card template, or, for a card with only a
/// plain sprite, the placeholder template card showing that sprite. Its start-up reads the preload
/// configuration for the placeholder template's address (the placeholder path has no other source for it)
/// and preloads the templates the configuration lists. The game's own configuration lists none: start-up
/// warms no card template, so the boot waits on no card art.
/// </summary>
public class ZizazEdedoService : ServiceByCollection
{
    public const int PreloadCount = 5;
    public const string NonFancySpriteName = "NonFancySprite";
    public const string MissingNonFancySprite = "Could not find NonFancySprite renderer on template card";
    public const string PreloadFailed = "FancyCardPreload failed to load";

    private readonly EngineHost _host;
    private readonly CancellationTokenSource _cts;
    private readonly HashSet<string> _preloadedFancyCardGuids = new(StringComparer.Ordinal);
    private ServiceRef<PoolService>? _pooling;
    private string _templateCardAddress = "";

    /// <param name="host">The host whose clock times the preload.</param>
    public ZizazEdedoService(EngineHost host, CancellationTokenSource cts)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(cts);
        _host = host;
        _cts = cts;
    }

    /// <summary>The source the game manager gave the service at construction.</summary>
    public CancellationTokenSource CancellationSource => _cts;

    /// <summary>The placeholder template card's address; empty until the preload configuration was read.</summary>
    public string TemplateCardAddress => _templateCardAddress;

    public IReadOnlyCollection<string> PreloadedFancyCardGuids => _preloadedFancyCardGuids;

    public override void OnInitService() => GetKnownServices().FulfillService(ref _pooling);

    public override void OnDestroyService()
    {
    }

    /// <summary>Loads the preload configuration, fills the pool from it, and signals ready (after a failure too).</summary>
    public void StartPreload(CancellationToken token) => Preload(token).Forget();

    /// <summary>
    /// An instance of the template from the pool; none for a blank reference, without a pool, when the instance has
    /// no fancy card, or (logged) when the content knows no template at the address.
    /// </summary>
    public virtual FancyCard? GetFancyCardInstance(PrefabRef? fancyCardPrefab)
    {
        if (fancyCardPrefab is null || string.IsNullOrWhiteSpace(fancyCardPrefab.Address) || _pooling?.Get() is not { } pool)
        {
            return null;
        }
        return PooledInstance(pool, fancyCardPrefab.Address)?.GetComponent<FancyCard>();
    }

    /// <summary>
    /// The pooled instance of the template when it names one; otherwise, for a sprite with an address,
    /// the placeholder card showing it; otherwise none. An address the content does not know is logged and gives none.
    /// </summary>
    public SceneObject? GetFancyCardInstanceOrPlaceholderSprite(PrefabRef? fancyCardPrefab, SpriteRef? sprite)
    {
        if (fancyCardPrefab is not null && !string.IsNullOrWhiteSpace(fancyCardPrefab.Address))
        {
            return _pooling?.Get() is { } pool ? PooledInstance(pool, fancyCardPrefab.Address) : null;
        }
        if (sprite is not null && !string.IsNullOrEmpty(sprite.Address))
        {
            return GeneratePlaceholder(sprite.Address);
        }
        return null;
    }

    private SceneObject? GeneratePlaceholder(string spriteAddress)
    {
        _logger?.Msg("Generate placeholder fancy card instance for " + spriteAddress);
        if (_templateCardAddress.Length == 0 || _pooling?.Get() is not { } pool)
        {
            return null;
        }
        var instance = PooledInstance(pool, _templateCardAddress);
        if (instance is null)
        {
            return null;
        }
        if (instance.Transform.GetFirstChildWithName<AsyncWorldSpriteLoader>(NonFancySpriteName, includeInactive: true) is not { } loader)
        {
            // The instance goes back before the failure, so the pool does not lose it.
            pool.ReleaseInstance(instance);
            throw new InvalidOperationException(MissingNonFancySprite);
        }
        loader.ImageToLoad = new AssetReference(spriteAddress);
        return instance;
    }

    // An address the content does not know is a content fault, not the caller's: the card is left out.
    private SceneObject? PooledInstance(PoolService pool, string address)
    {
        try
        {
            return pool.GetInstance(address, services: null);
        }
        catch (ContentLoadException e)
        {
            _logger?.Error($"No fancy card template can be made from \"{address}\": {e.Message}");
            return null;
        }
    }

    private async ValueTask Preload(CancellationToken token)
    {
        var host = _host;
        try
        {
            var handle = Assets.Load<FancyCardPreload>(FancyCardPreload.Address);
            FancyCardPreload? preload;
            try
            {
                preload = await handle;
            }
            catch (ContentLoadException)
            {
                preload = null;
            }
            if (preload is null)
            {
                _logger?.Error(PreloadFailed);
                if (handle.IsValid)
                {
                    handle.Release();
                }
                return;
            }
            _templateCardAddress = preload.TemplateCard.RuntimeKey;
            var pool = _pooling?.Get();
            for (int i = 0; i < preload.PreloadTemplates.Count; i++)
            {
                var template = preload.PreloadTemplates[i];
                if (!template.RuntimeKeyIsValid())
                {
                    _logger?.Error($"FancyCardPreload entry {i} has no address");
                }
                else if (pool is not null)
                {
                    pool.Preload(template, PreloadCount, pool.GlobalPoolTransform);
                    _preloadedFancyCardGuids.Add(template.RuntimeKey);
                }
                if (i % 2 == 1)
                {
                    await Frames.Skip(1, FramePhase.Update, token);
                }
            }
            handle.Release();
            _logger?.Msg(string.Format(CultureInfo.InvariantCulture, "FinishPreload {0}", host.Time.RealtimeSinceStartup));
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        finally
        {
            SignalReady();
        }
    }
}
