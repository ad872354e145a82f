/*
 * Sets up the services that pack opening tests share: a goodie service, a stash and the card
 * services, on top of the pools from the base class. The constructor fills the service definitions
 * once, and derived tests pass BaseServices to the code they exercise. Goodies are shown by a
 * recording view, whose properties then tell a test what it was given.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Menus.Rewards.PackOpening;

/// <summary>Pools, the goodie service with one recording view for every goodie, the card services over the test world and a stash.</summary>
public abstract class PackOpeningFixture : PoolFixture
{
    protected const string ShownAddress = "Goodies/Shown";

    private readonly ServiceDefinition<GoodieService, PoolService> _goodies = new();
    private readonly ServiceDefinitionByCollection<StashService> _stash = new();

    protected PackOpeningFixture()
    {
        Cards = new();
        // The factory builds a new view on each call, so views do not share recorded state.
        Host.Content.AddTemplate(ShownAddress, static () => RectTransform.Create("Shown").SceneObject.AddComponent<RecordingGoodie>().SceneObject);
        Config.configs.Add(new GoodieConfig { viewTemplate = new AssetReference(ShownAddress) });
        var channel = new LogChannel("PackOpening", new EngineLogger(Host.Log));
        _goodies.SetService(new SceneObject("Goodies").AddComponent<GoodieService>(), channel, Slot);
        // The camera service definition is left without a service here.
        _stash.SetService(new StashService(), channel, new ServiceCollection(new ServiceDefinition<UiCameraService>()));
    }

    internal CardsFixture Cards { get; }

    protected GoodieConfigCollection Config { get; } = new();

    /// <summary>
    /// The constructor has set the service before a derived test can read it, hence the
    /// null-forgiving operator.
    /// </summary>
    protected StashService Stash => _stash.Get()!;

    /// <summary>
    /// Each read builds a new collection over the same definitions, so callers share the services.
    /// </summary>
    protected ServiceCollection BaseServices => new(Slot, _goodies, _stash, Cards.World, Cards.Slot);
}

/// <summary>A goodie view that keeps what it was last shown with.</summary>
public sealed class RecordingGoodie : GoodieBase
{
    public IGoodieContent? Content { get; private set; }

    public GoodieProceduralOptions? Last { get; private set; }

    public override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions)
    {
        Content = content;
        Last = (GoodieProceduralOptions?)proceduralOptions;
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    /// <summary>
    /// Replaces only the options; Content stays as the last Setup left it.
    /// </summary>
    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions) => Last = (GoodieProceduralOptions?)proceduralOptions;

    /// <summary>
    /// Nothing is cleared, so a test can still read what was shown after the view is released.
    /// </summary>
    public override void Release()
    {
    }
}
