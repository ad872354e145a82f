using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;

namespace Kestrune.Client.Menus.Campaign;

/// <summary>Shows the campaign icon and backdrop of a battle engine; hidden for an engine that has none.</summary>
public sealed class MatchTypeComponent : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? iconLoader;
    [Authored] public AsyncImageLoader? bgLoader;
#pragma warning restore IDE1006

    private IServiceRef<WorldService>? _world;

    public readonly record struct Parcel(BattleModeData.Types.BattleEngine Engine);

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public void Setup(Parcel parcel)
    {
        // Only Chess and Runner have engine settings; any other engine shows nothing rather than failing its screen.
        bool known = WorldExtension.HasEngineSettingsBlock(parcel.Engine);
        if (!known || _world?.Get() is not { } world || world.GetEngineSettings(parcel.Engine)?.CampaignPresentation is not { } presentation)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        iconLoader?.LoadSpriteFromAddressable(presentation.Icon, useFadeIn: false, completed: null);
        bgLoader?.LoadSpriteFromAddressable(presentation.StepSprite, useFadeIn: false, completed: null);
    }
}
