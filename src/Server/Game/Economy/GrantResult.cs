using Protomsg.Game.Economypb;

namespace Kestrune.Server.Game.Economy;

/// <summary>What one grant gave and touched: its applied rewards and the kinds of state a reply must carry.</summary>
public sealed class GrantResult
{
    public List<AppliedReward> Applied { get; } = [];

    public HashSet<ulong> Currencies { get; } = [];

    public HashSet<ulong> Cards { get; } = [];

    public bool ProfileCustomizations { get; set; }

    public bool Features { get; set; }

    public bool SeasonPass { get; set; }

    public bool RingJourney { get; set; }

    public bool Decks { get; set; }

    /// <summary>Whether an album's points changed: the reply then carries the collection and the totalizers.</summary>
    public bool Albums { get; set; }

    /// <summary>Adds what <paramref name="other"/> touched.</summary>
    public void Merge(GrantResult other)
    {
        Applied.AddRange(other.Applied);
        Currencies.UnionWith(other.Currencies);
        Cards.UnionWith(other.Cards);
        ProfileCustomizations |= other.ProfileCustomizations;
        Features |= other.Features;
        SeasonPass |= other.SeasonPass;
        RingJourney |= other.RingJourney;
        Decks |= other.Decks;
        Albums |= other.Albums;
    }
}
