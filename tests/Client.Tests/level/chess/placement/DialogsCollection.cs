using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Placement;

/// <summary>Tests that install the alert dialog (one static hook) run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class DialogsCollection
{
    public const string Name = "Alert dialog hook";
}
