namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>Layout settings for particular board sizes; a bound of 0 or less does not apply.</summary>
public sealed class AlternateTheaterCreatorSettings
{
    public TheaterCreatorSystemSettings? Settings { get; set; }

    public int MinLanes { get; set; }

    public int MaxLanes { get; set; }

    public int MinSlotsPerLane { get; set; }

    public int MaxSlotsPerLane { get; set; }

    public int NumSlotsDivisibleBy { get; set; }

    /// <summary>Whether every bound above 0 holds for the rules' lane count and slots per half lane.</summary>
    public bool Accepts(Protomsg.GameData.MatchRules.MatchRulesData rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        int lanes = rules.NumLanes;
        int slots = rules.MaxCardsPerHalfLane;
        return !(MinLanes > 0 && lanes < MinLanes)
            && !(MaxLanes > 0 && lanes > MaxLanes)
            && !(MinSlotsPerLane > 0 && slots < MinSlotsPerLane)
            && !(MaxSlotsPerLane > 0 && slots > MaxSlotsPerLane)
            && !(NumSlotsDivisibleBy > 0 && slots % NumSlotsDivisibleBy != 0);
    }
}
