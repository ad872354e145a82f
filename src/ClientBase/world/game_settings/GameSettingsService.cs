using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.GameData.Decks;
using Protomsg.GameData.SeasonPass;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;

namespace Kestrune.Client.World.GameSettings;

/// <summary>Values of the current world's game settings; each answers its empty value without a world.</summary>
public sealed class GameSettingsService : Service<WorldService>
{
    private ServiceRef<WorldService>? _world;

    /// <summary>The default deck rules (the settings' user deck rules asset); none without settings or the asset.</summary>
    public UserDeckRules? GetDeckRules() => Asset<UserDeckRules>(Settings()?.UserDeckRulesAsset ?? 0);

    public int GetDeckNumCards() => GetDeckRules()?.NumCards ?? 0;

    public int GetDeckNameMinCharacters() => GetDeckRules()?.NameMinCharacters ?? 0;

    public int GetDeckNameMaxCharacters() => GetDeckRules()?.NameMaxCharacters ?? 0;

    public SeasonPassConfig? GetSeasonPassConfig() => Asset<SeasonPassConfig>(Settings()?.SeasonPassConfigAsset ?? 0);

    /// <summary>The battle-mode slot the campaign plays in; the invalid slot without game settings.</summary>
    public BattleModeSlotEnum GetCampaignDefaultSlot() => new(Settings()?.CampaignSlotId ?? 0);

    public override void OnInitService(ServiceRef<WorldService> world) => _world = world;

    public override void OnAllDependenciesReady() => SignalReady();

    public override void OnDestroyService()
    {
    }

    private GameSettingsData? Settings()
    {
        return _world?.Get()?.GameSettings;
    }

    private T? Asset<T>(ulong id)
        where T : class, Google.Protobuf.IMessage<T> => _world?.Get()?.AssetOrNull<T>(id);
}
