using Kestrune.Core.World;

namespace Kestrune.Client.State.Cards.AbilityText;

/// <summary>What a parse carries down the chain: the data, the timing of the innermost entity, and where it is.</summary>
public readonly record struct ActuationParsingContext(
    bool IsUnknown, ActuationData Data, ActuationMetaData MetaData, ActuationParsingLocation HeadLocation, ActuationParsingLocation RootLocation)
{
    public static readonly ActuationParsingContext Unknown =
        new(true, ActuationData.Invalid, ActuationMetaData.Unknown, ActuationParsingLocation.Invalid, ActuationParsingLocation.Invalid);

    public static ActuationParsingContext Create(ActuationData data, ActuationParsingLocation location) =>
        new(false, data, ActuationMetaData.Unknown, location, location);

    public ActuationParsingContext AtLocation(ActuationParsingLocation location) => this with { HeadLocation = location };

    public ActuationParsingContext WithMetaData(ActuationMetaData metaData) => this with { MetaData = metaData };
}
