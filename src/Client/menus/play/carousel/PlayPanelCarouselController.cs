/*
 * Fills a carousel with pooled page instances and swaps a fallback in and out according to the
 * slide count. ProvideServicesUsing comes first, as it supplies both the pool and the service
 * collection handed to each new page. CreateAndLoad then builds the pages in list order, and
 * repeated UpdateWhenAwake calls drive the carousel and check whether the fallback is needed.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Carousels;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Play.Carousel;

/// <summary>
/// Builds the carousel's progress pages from their templates, lets the carousel update them and drop those that ask,
/// and shows a fallback page while no page is left. Its host calls <see cref="CreateAndLoad"/> and
/// <see cref="UpdateWhenAwake"/> from its own.
/// </summary>
public sealed class PlayPanelCarouselController : Behaviour, IServiceUser
{
    public const int SlideSize = 1536;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public MenuPanelBase? menuPanel;
    [Authored] public UIKestruneCarousel? carousel;
    [Authored] public SceneObject? carouselDotPrefab;
    [Authored] public AssetReference? fallbackPagePrefabReference;
    [Authored] public List<ComponentReference<PlayPanelCarouselPageBase>> _carouselPagesPrefabsReferences = [];
    [Authored] public Transform? carouselPagesRoot;
#pragma warning restore IDE1006

    /// <summary>
    /// Filled and emptied only by CreateAndLoad, so a page the carousel drops stays listed; use the
    /// carousel's SlideCount to learn what is showing.
    /// </summary>
    private readonly List<SceneObject> _carouselPages = [];
    private IServiceRef<PoolService>? _pool;
    private ServiceCollection _services = new();
    private SceneObject? _fallbackPage;

    public IReadOnlyList<SceneObject> CarouselPages => _carouselPages;

    public SceneObject? FallbackPage => _fallbackPage;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pool);
    }

    /// <summary>Makes the pages one after the other, skipping a template that yields none, and focuses the first.</summary>
    public async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        // A repeated call starts afresh by destroying the pages of the previous load.
        foreach (var page in _carouselPages)
        {
            EngineObject.Destroy(page);
        }
        _carouselPages.Clear();
        carousel?.Init(null, SlideSize);
        foreach (var reference in _carouselPagesPrefabsReferences)
        {
            if (_pool?.Get()?.GetInstance<PlayPanelCarouselPageBase>(reference, carouselPagesRoot, worldPositionStays: false, _services) is not { } page)
            {
                continue;
            }
            page.SceneObject.SetActive(true);
            // Each load is awaited before the page becomes a slide, so slides keep the order of
            // the references; a load that throws or is cancelled ends the loop, and later
            // templates are not built.
            await page.CreateAndLoad(cancellationToken);
            _carouselPages.Add(page.SceneObject);
            carousel?.AddSlide(page.SceneObject, carouselDotPrefab);
        }
        if (_carouselPages.Count > 0)
        {
            carousel?.SetFocusToSlide(0, animated: false);
        }
    }

    public void UpdateWhenAwake()
    {
        if (carousel is null)
        {
            return;
        }
        carousel.UpdateWhenAwake();
        // Tested after the carousel's own update, which may have removed the last slide. With 0
        // slides the fallback goes in and makes the count 1, which matches neither branch; once a
        // real page joins, the count is 2 and the fallback comes out.
        if (carousel.SlideCount == 0 && fallbackPagePrefabReference is not null)
        {
            if (_pool?.Get()?.GetInstance<PlayPanelCarouselPageBase>(fallbackPagePrefabReference, carouselPagesRoot, _services) is { } fallback)
            {
                fallback.SceneObject.SetActive(true);
                // This method cannot wait, so the fallback becomes a slide even if its load is
                // still running. The panel's destroy token ends that load with the panel; without
                // a panel it cannot be cancelled.
                fallback.CreateAndLoad(menuPanel?.DestroyToken ?? CancellationToken.None).Forget();
                _fallbackPage = fallback.SceneObject;
                carousel.AddSlide(fallback.SceneObject, carouselDotPrefab);
            }
        }
        else if (carousel.SlideCount > 1 && fallbackPagePrefabReference is not null && _fallbackPage is not null)
        {
            carousel.RemoveSlide(_fallbackPage);
            // Clearing the field keeps this branch from removing the same slide again on the next
            // update.
            _fallbackPage = null;
        }
    }

    protected override void OnDestroyed()
    {
        carousel?.ClearSlides();
        base.OnDestroyed();
    }
}
