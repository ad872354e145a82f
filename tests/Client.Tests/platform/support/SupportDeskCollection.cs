using Xunit;

namespace Kestrune.Client.Tests.Platform.Support;

/// <summary>The classes that count the support desk's FAQ showings run one after the other: the desk is process-wide.</summary>
[CollectionDefinition(Name)]
public sealed class SupportDeskCollection
{
    public const string Name = "Support desk";
}
