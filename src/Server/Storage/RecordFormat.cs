using Kestrune.Server.Game;
using Kestrune.Server.Protocol;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Deckpb;
using Protomsg.GameData.Features;
using Code = Protomsg.Gameserver.Api.ErrorResponse.Types.Code;

namespace Kestrune.Server.Storage;

/// <summary>
/// The formats of a player record and the steps between them. A loaded record is upgraded step by step before its
/// call runs and is written with the call; each step runs once, so a part a player emptied is never seeded again.
/// </summary>
public static class RecordFormat
{
    /// <summary>The format this server writes.</summary>
    public const uint Current = 5;

    /// <summary>Brings <paramref name="player"/> to the current format.</summary>
    /// <exception cref="CallRefusal">The record is of a newer server; it is left as it is.</exception>
    public static void Upgrade(PlayerRecord player, NewPlayerTemplate template, long nowUnixSeconds)
    {
        if (player.Format > Current)
        {
            throw new CallRefusal(Code.InternalError,
                $"the player's record was written by a newer server (format {player.Format}; this server knows {Current})");
        }
        if (player.Format == 0)
        {
            ToCardsDecksAndLiveOps(player, template, nowUnixSeconds);
        }
        if (player.Format == 1)
        {
            ToAlbums(player, template);
        }
        if (player.Format == 2)
        {
            ToCampaign(player, template);
        }
        if (player.Format == 3)
        {
            ToEventsAndLiveOpsScreens(player, template, nowUnixSeconds);
        }
        if (player.Format == 4)
        {
            ToNumberedRewards(player);
        }
    }

    // Each pending reward is numbered in order; which sessions were sent which rewards becomes the active session's
    // mark (a reward went to it with every one before it) and whose tickets they carry the active session's first
    // number. The store writes them as rows with the call.
    private static void ToNumberedRewards(PlayerRecord player)
    {
        foreach (var pending in player.PendingRewards)
        {
            pending.Number = ++player.LastRewardNumber;
            if (pending.SentToSessions.Contains(player.ActiveSession))
            {
                player.RewardsSentThrough = pending.Number;
            }
            if (pending.Session != player.ActiveSession)
            {
                player.RewardsBeforeSession = pending.Number;
            }
            pending.Applied ??= new Protomsg.Game.Economypb.AppliedReward { Reward = pending.Reward };
            pending.Session = Google.Protobuf.ByteString.Empty;
            pending.Reward = null;
            pending.SentToSessions.Clear();
        }
        player.Format = 5;
    }

    // The battle events start from the upgrade; the login gift, missions, ring journey and season pass open.
    private static void ToEventsAndLiveOpsScreens(PlayerRecord player, NewPlayerTemplate template, long now)
    {
        template.SeedBattleEvents(player, now);
        player.FeaturesMask |= 1UL << (int)FeatureId.LoginGifts | 1UL << (int)FeatureId.Missions
            | 1UL << (int)FeatureId.RingJourney | 1UL << (int)FeatureId.SeasonPass;
        player.Format = 4;
    }

    // The campaign starts at its first level; the profile, the inbox and the campaign open with it.
    private static void ToCampaign(PlayerRecord player, NewPlayerTemplate template)
    {
        template.SeedCampaign(player);
        player.FeaturesMask |= 1UL << (int)FeatureId.Profile | 1UL << (int)FeatureId.Inbox | 1UL << (int)FeatureId.Campaign;
        player.Format = 3;
    }

    // The albums and their totalizers are made once; the deck auto-build and the collection open with them.
    private static void ToAlbums(PlayerRecord player, NewPlayerTemplate template)
    {
        template.SeedAlbums(player);
        player.FeaturesMask |= 1UL << (int)FeatureId.DeckAutoBuild | 1UL << (int)FeatureId.Collection;
        player.Format = 2;
    }

    // The one deck becomes deck 1, selected; each owned card a card state of one copy; the new parts are seeded.
    private static void ToCardsDecksAndLiveOps(PlayerRecord player, NewPlayerTemplate template, long now)
    {
        foreach (ulong card in player.OwnedCards.Distinct())
        {
            var state = NewPlayerTemplate.NewCard(1);
            state.IsNew = false;
            state.BacksideReadState = CardBacksideReadState.Read;
            player.Cards[card] = state;
        }
        player.Decks[1] = new DeckRecord
        {
            Deck = new UserDeckData { Id = 1, RawDisplayName = template.DeckName, CardEnumIds = { player.Deck }, CardBacksideEnumId = player.CardBacksideEnumId },
        };
        player.SelectedDeckId = 1;
        player.OwnedCards.Clear();
        player.Deck.Clear();
        template.SeedLiveOps(player, now);
        player.Format = 1;
    }
}
