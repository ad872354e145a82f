/*
 * Scans the assembly of SimulationSyncState for generated file descriptors in the listed folders,
 * and walks the messages and enumerations of a given file, which need not come from those folders.
 */
using System.Reflection;
using Google.Protobuf.Reflection;
using Protomsg.MatchCore.SyncState;

namespace Kestrune.Core.Tests.Schemas.CardLane;

// The card-lane and match-configuration schema files, found through the generated reflection classes.
internal static class CardLaneSchemaFiles
{
    /// <summary>
    /// Must stay above All, because static initialisers run in textual order and All reads this
    /// array while it is built.
    /// </summary>
    private static readonly string[] s_ownedFolders =
    [
        "match_core/",
        "game_data/resolvers/",
        "game_data/modifiers/",
        "game_data/bonus_rules/",
        "game_data/match_rules/",
        "game_data/match_loot/",
        "game_data/scripted_matches/",
        "game_data/initial_match_state/",
        "game_data/bots/",
    ];

    /// <summary>
    /// Message classes have a static Descriptor too, but of type MessageDescriptor, so the property
    /// type singles out the file-level classes and also drops the nulls.
    /// </summary>
    public static IReadOnlyList<FileDescriptor> All { get; } = typeof(SimulationSyncState).Assembly
        .GetTypes()
        .Select(type => type.GetProperty("Descriptor", BindingFlags.Public | BindingFlags.Static))
        .Where(property => property?.PropertyType == typeof(FileDescriptor))
        .Select(property => (FileDescriptor)property!.GetValue(null)!)
        .Where(file => s_ownedFolders.Any(folder => file.Name.StartsWith(folder, StringComparison.Ordinal)))
        .OrderBy(file => file.Name, StringComparer.Ordinal)
        .ToArray();

    public static IEnumerable<MessageDescriptor> Messages(FileDescriptor file) =>
        file.MessageTypes.SelectMany(WithNested);

    public static IEnumerable<EnumDescriptor> Enums(FileDescriptor file) =>
        file.EnumTypes.Concat(Messages(file).SelectMany(message => message.EnumTypes));

    /// <summary>
    /// Pre-order walk: A holding B, which holds C, gives A, B, C.
    /// </summary>
    private static IEnumerable<MessageDescriptor> WithNested(MessageDescriptor message) =>
        message.NestedTypes.SelectMany(WithNested).Prepend(message);
}
