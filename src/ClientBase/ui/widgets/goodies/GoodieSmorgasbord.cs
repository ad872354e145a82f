/*
 * Fills one place on screen with a set of items and keeps track of the layout in use. Setup uses
 * the authored layout if there is one, else asks GoodieService for one and hangs it under
 * contentRoot. ProvideServicesUsing has to come before Setup unless a layout is authored, and
 * Clear ends each use.
 */
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>Shows a set of items in an authored layout, or in one the goodie service makes from a layout configuration.</summary>
public sealed class GoodieSmorgasbord : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public SceneObject? contentRoot;

    /// <summary>
    /// When set, the layout config and contentRoot are ignored. Keep it unchanged from Setup to
    /// Clear, because Clear compares against it to decide what to release.
    /// </summary>
    public SmorgasbordLayoutBase? customLayout;
#pragma warning restore IDE1006

    private ServiceRef<GoodieService>? _goodies;
    private SmorgasbordLayoutBase? _layout;
    /// <summary>
    /// Kept whole so that it can be passed on to layouts the service makes.
    /// </summary>
    private ServiceCollection _services = new();

    public bool UsingCustomLayout => customLayout is not null;

    public SmorgasbordLayoutBase? Layout => _layout;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc;
        sc.FulfillService(ref _goodies);
    }

    public void Setup(IEnumerable<IGoodieContent> contentsToShow, IGoodieConfigCollection? config, IGoodieProceduralOptions? proceduralOptions, GoodieLayoutConfigBase? layoutConfig) =>
        Setup(contentsToShow.Select(content => (content, proceduralOptions)), config, layoutConfig);

    /// <summary>An earlier layout is not cleared here: owners call <see cref="Clear"/> first.</summary>
    public void Setup(IEnumerable<(IGoodieContent Content, IGoodieProceduralOptions? Options)> contentsAndProceduralOptions, IGoodieConfigCollection? config, GoodieLayoutConfigBase? layoutConfig)
    {
        if (customLayout is not null)
        {
            _layout = customLayout;
            customLayout.Setup(contentsAndProceduralOptions, config);
            return;
        }
        // The service has already set the layout up with the items, so only the parent is missing.
        // If it gives nothing, _layout stays as it was.
        if (_goodies?.Get()?.CreateSmorgasbordLayout(contentsAndProceduralOptions, config, layoutConfig, _services) is not { } created)
        {
            return;
        }
        _layout = created.GetComponent<SmorgasbordLayoutBase>();
        if (_layout is not null && contentRoot is not null)
        {
            // Keeps the local placement, so the layout sits relative to contentRoot instead of
            // holding its place in the world.
            _layout.Transform.SetParent(contentRoot.Transform, keepWorldPlacement: false);
        }
    }

    public void ApplyProceduralOptions(Func<GoodieBag, IGoodieProceduralOptions?> options) => _layout?.ApplyProceduralOptions(options);

    public void Clear()
    {
        if (_layout is null)
        {
            return;
        }
        _layout.Clear();
        // Only layouts made by the service go back to it; the authored one is emptied and stays
        // for the next Setup.
        if (!ReferenceEquals(_layout, customLayout))
        {
            _goodies?.Get()?.ReleaseSmorgasbordLayout(_layout.SceneObject);
        }
        // Makes a second Clear do nothing, so a layout isn't released twice.
        _layout = null;
    }
}
