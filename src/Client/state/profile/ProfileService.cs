using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Economy;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Inboxpb;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.PlayerSettings;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.State.Profile;

/// <summary>The player's profile as the server last reported it, with the reward multipliers by reward ticket.</summary>
public sealed class ProfileService : Service<SaveGameService, WorldService>, ISnapshotCache, IRewardMultipliers
{
    public const uint INVALID_MULTIPLIER_TICKET = 0;

    private ServiceRef<WorldService>? _world;

    public ProfileSnapshot? LastReceivedSnapshot { get; private set; }

    public InboxMessage? LastAdminToolRenameMessage { get; set; }

    /// <summary>The multiplier the server applied under the ticket, or the current one without a stored entry.</summary>
    public float GetCurrencyMultiplier(ulong currencyEnumId, uint ticket = INVALID_MULTIPLIER_TICKET) =>
        MultipliersFor(ticket).GetCurrencyRewardMultiplier(currencyEnumId);

    public float GetCardMultiplier(CardEnum card, uint ticket = INVALID_MULTIPLIER_TICKET) => MultipliersFor(ticket).GetCardRewardMultiplier(card);

    public bool TryGetPlayerLevelForMultipliers(uint ticket, out uint playerLevel)
    {
        if (LastReceivedSnapshot?.StoredMultipliers.TryGetValue(ticket, out var stored) == true)
        {
            playerLevel = stored.ShowAsPlayerLevel;
            return true;
        }
        playerLevel = 0;
        return false;
    }

    public Bonanza? GetRewardForNextLevel(int level) => LevelUp(level)?.Reward;

    public Bonanza? GetRewardShownInUiForNextLevel(int level) => LevelUp(level)?.RewardShownInUi;

    public int GetBadgeCount() => LastReceivedSnapshot?.LevelSnapshot?.LevelUpState == LevelUpState.PendingCollect ? 1 : 0;

    public void SetLastAdminToolRenameMessage(InboxMessage? message) => LastAdminToolRenameMessage = message;

    public void CacheSnapshotFragment(SnapshotFragment fragment) => LastReceivedSnapshot = fragment.Profile;

    // The save game is declared for the readiness it reports; nothing here reads it, so no field keeps it.
    public override void OnInitService(ServiceRef<SaveGameService> saveGame, ServiceRef<WorldService> world)
    {
        _world = world;
        SignalReady();
    }

    public override void OnDestroyService() => LastReceivedSnapshot = null;

    // A stored entry never falls back to the current multipliers, even without an entry for the currency.
    private RewardMultiplierState? MultipliersFor(uint ticket) =>
        ticket != INVALID_MULTIPLIER_TICKET && LastReceivedSnapshot?.StoredMultipliers.TryGetValue(ticket, out var stored) == true
            ? stored.Multiplier
            : LastReceivedSnapshot?.RewardMultipliers;

    /// <summary>The level ladder the profile settings in use name; none without settings or when it is not registered.</summary>
    public PlayerLevelUpData? GetLevelUpData()
    {
        var world = _world?.Get();
        ulong assetId = world?.GameSettings is null ? 0 : world.PlayerProfileSettings?.PlayerLevelUpAsset ?? 0;
        return assetId != 0 && world!.GetAssetRaw<PlayerLevelUpData>((RawAssetId)assetId, out var levelUps) ? levelUps : null;
    }

    private PlayerLevel? LevelUp(int level) =>
        GetLevelUpData() is { } levelUps && level >= 1 && level <= levelUps.Levels.Count ? levelUps.Levels[level - 1] : null;
}
