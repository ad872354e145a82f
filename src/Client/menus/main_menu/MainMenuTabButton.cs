using Kestrune.Client.Motion.Animation;
using Kestrune.Client.State.Features;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Menus.MainMenu;

/// <summary>
/// A button of the menu's bottom tab bar: its tab can only be chosen while its feature is unlocked, it looks locked
/// or unlocked as the feature was when it got its services, and it plays its effect while rewards fly to its tab.
/// </summary>
public sealed class MainMenuTabButton : UIGenericButton
{
    public enum TabButtonState
    {
        FeatureLocked = 0,
        FeatureUnlocked = 1,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private FeatureId featureId;
    [Authored] public TransactionEndpoint? transactionEndpoint;
    [Authored] public ScriptableAnimationPlayer? spoofEffect;
    [Authored] public DecoratorsGroup stateDecorators = new();
#pragma warning restore IDE1006

    private IServiceRef<FeaturesService>? _features;

    public FeatureId FeatureId
    {
        get => featureId;
        set => featureId = value;
    }

    public TransactionEndpoint? TransactionEndpoint => transactionEndpoint;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _features, throwOnMissing: false);
        stateDecorators.ProvideServicesUsing(sc);
        bool unlocked = _features?.Get()?.IsFeatureUnlockedAndEnabled(featureId) ?? featureId == FeatureId.Unspecified;
        stateDecorators.SetState(unlocked ? TabButtonState.FeatureUnlocked : TabButtonState.FeatureLocked, skipTransitions: false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (spoofEffect is null)
        {
            return;
        }
        if (transactionEndpoint is { IsSpoofing: true })
        {
            if (!spoofEffect.IsPlaying)
            {
                spoofEffect.RunOrRestart();
            }
        }
        else if (spoofEffect.IsPlaying)
        {
            spoofEffect.StopAfterCycle();
        }
    }
}
