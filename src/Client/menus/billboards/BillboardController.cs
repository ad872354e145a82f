/*
 * Picks the main menu's billboard from the game settings, takes its content from the pool and
 * passes the host's lifecycle calls on to that content. ProvideServicesUsing has to run before
 * Init, which reads the world service and gives the stored collection to the pool. Init settles
 * content and background separately, so a background can show even when no content instance was
 * obtained. The forwarding methods do nothing while _currentBillboard is null, and OnClose gives
 * the instance back and clears the field.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Billboards;

namespace Kestrune.Client.Menus.Billboards;

/// <summary>
/// Shows the main menu's current billboard (named by the game settings) over its own background or the default
/// one, and hands the hosting screen's lifecycle to it. The host calls <see cref="Init"/> once, then forwards its
/// open, close, sleep, wake-up and per-frame update.
/// </summary>
public sealed class BillboardController : Behaviour, IServiceUser
{
    public const string NoContentFormat = "Billboard {0} has neither a picture nor a template: the default background shows";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? contentRoot;
    [Authored] public Image? defaultBackground;
    [Authored] public AsyncImageLoader? customBackground;
    [Authored] public ComponentReference<ImageBillboard>? imageBillboardPrefab;
#pragma warning restore IDE1006

    private BillboardBase? _currentBillboard;
    private ServiceCollection? _services;
    private ServiceRef<PoolService>? _pooling;
    private ServiceRef<WorldService>? _world;

    /// <summary>The content shown, or null.</summary>
    public BillboardBase? CurrentBillboard => _currentBillboard;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        // Neither service is required here: without the world no billboard is found, and without
        // the pool no content is created.
        sc.FulfillService(ref _pooling, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    /// <summary>
    /// Any missing link, from the service to its settings, gives 0 instead of failing.
    /// </summary>
    public ulong GetCurrentBillboardAssetId() => _world?.Get()?.GameSettings?.DefaultMainMenuBillboard ?? 0;

    public void Init()
    {
        ulong id = GetCurrentBillboardAssetId();
        BillboardBackground? background = null;
        if (id != RawAssetId.Invalid && _world?.Get()?.Billboards is { } billboards && billboards.GetRaw((RawAssetId)id, out BillboardData? data))
        {
            // Data with no content would leave the menu without its billboard area: it is told, and the default stands.
            if (data.ContentCase == BillboardData.ContentOneofCase.None)
            {
                Host.Log.Write(LogKind.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, NoContentFormat, id));
            }
            else
            {
                SetupBillboard(data);
                // Set only for data that has content; on every other path it stays null, which
                // selects the default background.
                background = data.Background;
            }
        }
        SetupBackground(background);
    }

    public void OnOpen() => _currentBillboard?.OnOpen();

    public void OnSleep() => _currentBillboard?.OnSleep();

    public void OnWakeUp() => _currentBillboard?.OnWakeUp();

    public void UpdateWhenAwake() => _currentBillboard?.UpdateWhenAwake();

    public void OnClose()
    {
        if (_currentBillboard is not { } current)
        {
            return;
        }
        // The content closes before it goes back to the pool, so it is not told to close after the
        // pool may have handed it out again. Clearing the field afterwards makes a second OnClose
        // do nothing.
        current.OnClose();
        _pooling?.Get()?.ReleaseInstance(current.SceneObject);
        _currentBillboard = null;
    }

    private void SetupBillboard(BillboardData data)
    {
        var pool = _pooling?.Get();
        // Init has already turned away data with no content, so the fallback arm serves the
        // content cases other than Prefab. A missing pool or picture template gives null.
        _currentBillboard = data.ContentCase switch
        {
            BillboardData.ContentOneofCase.Prefab => pool?.GetInstance<BillboardBase>(data.Prefab.Prefab, contentRoot, _services),
            _ => imageBillboardPrefab is null ? null : pool?.GetInstance<ImageBillboard>(imageBillboardPrefab, contentRoot, _services),
        };
        if (_currentBillboard is not { } billboard)
        {
            return;
        }
        billboard.SceneObject.SetActive(true);
        // Setup comes before OnOpen so that the content has its data when it opens.
        billboard.Setup(data);
        billboard.OnOpen();
    }

    private void SetupBackground(BillboardBackground? background)
    {
        // The two backgrounds exclude each other: each branch switches one on and the other off,
        // so a repeated call leaves no remnant of the earlier choice.
        if (background is not null)
        {
            if (defaultBackground is not null)
            {
                defaultBackground.Enabled = false;
            }
            customBackground?.SceneObject.SetActive(true);
            customBackground?.LoadSpriteFromAddressable(background.BackgroundSprite, useFadeIn: true, null);
            return;
        }
        if (defaultBackground is not null)
        {
            defaultBackground.Enabled = true;
        }
        customBackground?.SceneObject.SetActive(false);
    }
}
