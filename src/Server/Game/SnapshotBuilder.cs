using Google.Protobuf;
using Kestrune.Server.Storage;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Currencypb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Inboxpb;
using Protomsg.Game.Profilecustomizationspb;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Reminderspb;
using Protomsg.Game.Snapshotpb;
using Snapshot = Protomsg.Game.Snapshotpb.Snapshot;
using Protomsg.Game.Surveyspb;

namespace Kestrune.Server.Game;

/// <summary>The fragments of a player's state, as the replies carry them.</summary>
public static class SnapshotBuilder
{
    /// <summary>Every fragment the server keeps, for a login: pending rewards of earlier sessions included.</summary>
    public static Snapshot Login(PlayerRecord player, byte[] session) => new()
    {
        Fragments =
        {
            new SnapshotFragment { Inbox = new InboxSnapshot() },
            Currency(player),
            Profile(player),
            ProfileCustomizations(player),
            Economy(player, session, atLogin: true),
            Cards(player),
            new SnapshotFragment { Deck = new Protomsg.Game.Deckpb.Snapshot() },
            Dialogue(player),
            new SnapshotFragment { BattleMode = new Protomsg.Game.Battlemodepb.Snapshot() },
            new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = player.FeaturesMask } },
            Reminders(player),
            Notification(player),
            Surveys(player),
        },
    };

    /// <summary>A snapshot of <paramref name="fragments"/> only.</summary>
    public static Snapshot Of(params SnapshotFragment[] fragments) => new() { Fragments = { fragments } };

    public static SnapshotFragment Currency(PlayerRecord player)
    {
        var currency = new CurrencySnapshot();
        foreach (var (id, balance) in player.Balances.OrderBy(entry => entry.Key))
        {
            currency.Entries.Add(new CurrencySnapshotEntry { CurrencyEnumId = id, Balance = balance });
        }
        return new SnapshotFragment { Currency = currency };
    }

    public static SnapshotFragment Profile(PlayerRecord player) => new()
    {
        Profile = new ProfileSnapshot
        {
            DisplayName = player.DisplayName,
            PlayerIconEnumId = player.PlayerIconEnumId,
            PlayerIconFrameEnumId = player.PlayerIconFrameEnumId,
            ActiveEmoteImageEnumIds = { player.ActiveEmoteImageEnumIds },
            ActiveEmoteTextEnumIds = { player.ActiveEmoteTextEnumIds },
        },
    };

    public static SnapshotFragment ProfileCustomizations(PlayerRecord player) => new()
    {
        ProfileCustomizations = new ProfileCustomizationsSnapshot
        {
            PlayerIconEnumIds = { player.OwnedPlayerIcons },
            PlayerIconFrameEnumIds = { player.OwnedPlayerIconFrames },
            EmoteImageEnumIds = { player.OwnedEmoteImages },
            EmoteTextEnumIds = { player.OwnedEmoteTexts },
            CardBacksideEnumIds = { player.OwnedCardBacksides },
        },
    };

    /// <summary>
    /// The pending rewards this session has not been sent yet, marked as sent: a reward goes once to each session.
    /// Tickets belong to the session that took them, so rewards of earlier sessions come with ticket 0.
    /// </summary>
    public static SnapshotFragment Economy(PlayerRecord player, byte[] session, bool atLogin = false)
    {
        var rewards = new AppliedRewardSet();
        var sessionBytes = ByteString.CopyFrom(session);
        foreach (var pending in player.PendingRewards)
        {
            if (pending.SentToSessions.Contains(sessionBytes))
            {
                continue;
            }
            pending.SentToSessions.Add(sessionBytes);
            bool own = !atLogin && pending.Session == sessionBytes;
            rewards.Rewards.Add(new AppliedReward { Reward = pending.Reward.Clone(), RewardTicket = own ? pending.RewardTicket : 0 });
        }
        return new SnapshotFragment { Economy = new EconomySnapshot { AppliedRewards = rewards } };
    }

    public static SnapshotFragment Cards(PlayerRecord player)
    {
        var cards = new CardsSnapshot();
        foreach (ulong card in player.OwnedCards)
        {
            cards.Cards[card] = new CardSnapshotState();
        }
        return new SnapshotFragment { Cards = cards };
    }

    public static SnapshotFragment Dialogue(PlayerRecord player)
    {
        var dialogue = new Protomsg.Game.Dialoguepb.Snapshot();
        foreach (var (id, step) in player.ActiveDialogues)
        {
            dialogue.ActiveDialogues[id] = new Protomsg.Game.Dialoguepb.SnapshotActiveDialogues { CurrentStep = step };
        }
        return new SnapshotFragment { Dialogue = dialogue };
    }

    public static SnapshotFragment Reminders(PlayerRecord player) => new()
    {
        Reminders = new Protomsg.Game.Reminderspb.Snapshot { ProgressClient = player.Reminders?.Clone() ?? new ReminderSystemProgressClient() },
    };

    public static SnapshotFragment Notification(PlayerRecord player) => new()
    {
        Notification = new Protomsg.Game.Notificationpb.Snapshot { AskForPermission = !player.AskedForPrePermission },
    };

    public static SnapshotFragment Surveys(PlayerRecord player) => new()
    {
        Surveys = new SurveysSnapshot
        {
            Surveys = { player.Surveys.Select(id => new Survey { SurveyAssetId = id }) },
            SurveysToShow = { player.SurveysToShow.Select(id => new Survey { SurveyAssetId = id }) },
        },
    };
}
