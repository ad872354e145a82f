/*
 * Gives the pool tests a card template known by both an address and a GUID, a running pool service
 * and a probe that records service hand-outs. The constructor registers the template and its GUID
 * before it builds the tier with them, and reads the service from Slot only afterwards.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Ui.Services;

/// <summary>A registered pool service over a catalog holding one card template (with a GUID) and its service users.</summary>
public abstract class PoolFixture : HeadlessHost
{
    protected const string CardAddress = "UI/Cards/CardView";
    protected const string CardGuid = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";
    /// <summary>
    /// Has no template here, so loading it fails until a test registers one.
    /// </summary>
    protected const string MissingAddress = "UI/Cards/Missing";

    protected PoolFixture()
    {
        Guids = new ContentGuids(Host.Content);
        Host.Content.AddTemplate(CardAddress, BuildCard);
        Guids.Add(CardAddress, CardGuid);
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = Guids }, Ruzizo.Pooling).BuildNow(ServiceTier.Core);
        Pools = Slot.Get()!;
    }

    protected ContentGuids Guids { get; }

    protected ServiceDefinition<PoolService> Slot => Ruzizo.Pooling;

    protected PoolService Pools { get; }

    protected IEnumerable<string> Texts => Logged.Select(entry => entry.Text);

    private static SceneObject BuildCard()
    {
        var root = new SceneObject("CardView");
        root.AddComponent<ServiceProbe>();
        // The inactive child carries a probe too, so tests can tell whether services also reach
        // the hidden parts of an instance.
        var hidden = new SceneObject("Back", root.Transform);
        hidden.AddComponent<ServiceProbe>();
        hidden.SetActive(false);
        return root;
    }
}

/// <summary>Counts the collections it was handed and keeps the last.</summary>
public sealed class ServiceProbe : Behaviour, IServiceUser
{
    public int Received { get; private set; }

    public ServiceCollection? Last { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        Received++;
        Last = sc;
    }
}
