using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.Currency;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Features;

using Kestrune.Client.State.Contracts;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.FloatingTexts;
namespace Kestrune.Client.State.Features;

/// <summary>Which game features the server has unlocked, and the locked feature's toast.</summary>
public sealed class FeaturesService : Service<PlayerStateService, WorldService, TavroFloatingTextService>, ISnapshotCache, IFeatureLocks
{
    private Protomsg.Game.Featurespb.Snapshot? _lastReceivedSnapshot;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<TavroFloatingTextService>? _floatingText;

    /// <summary>
    /// Feature 0 is no feature and always unlocked; any other is its bit of the last mask. The mask has 64 bits and
    /// every declared feature fits; a number past 63 reads the bit of its remainder, as the shift itself counts.
    /// </summary>
    public bool HasUnlockedFeature(FeatureId feature) =>
        feature == FeatureId.Unspecified || ((_lastReceivedSnapshot?.FeaturesMask ?? 0) >> ((int)feature % 64) & 1) == 1;

    /// <summary>No feature is ever reported disabled.</summary>
    public bool IsFeatureDisabled(FeatureId feature) => false;

    public bool IsFeatureUnlockedAndEnabled(FeatureId feature) => HasUnlockedFeature(feature) && !IsFeatureDisabled(feature);

    /// <summary>A locked feature with a definition shows its locked text as a toast.</summary>
    public bool IsFeatureUnlockedAndEnabledWithToastText(FeatureId feature, string toastId)
    {
        if (IsFeatureUnlockedAndEnabled(feature))
        {
            return true;
        }
        if (GetFeatureData(feature) is { } definition && definition.LockedText is { } lockedText)
        {
            _floatingText?.Get()?.ShowToastText(toastId, new LocalizedKey(lockedText));
        }
        return false;
    }

    public FeatureDefinitionData? GetFeatureData(FeatureId feature) => _world?.Get()?.FeatureDefinition(feature);

    public void CacheSnapshotFragment(SnapshotFragment fragment) => _lastReceivedSnapshot = fragment.Features;

    // The player state is declared for the readiness it reports; nothing here reads it, so no field keeps it.
    public override void OnInitService(ServiceRef<PlayerStateService> player, ServiceRef<WorldService> world,
        ServiceRef<TavroFloatingTextService> floatingText)
    {
        _world = world;
        _floatingText = floatingText;
        SignalReady();
    }

    public override void OnDestroyService() => _lastReceivedSnapshot = null;
}
