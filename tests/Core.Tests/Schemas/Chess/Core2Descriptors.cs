using System.Reflection;
using Google.Protobuf.Reflection;
using Protomsg.Core2;

namespace Kestrune.Core.Tests.Schemas.Chess;

/// <summary>Every schema file of the Chess rules language, found through its generated reflection class.</summary>
internal static class Core2Descriptors
{
    public static readonly IReadOnlyList<FileDescriptor> Files = typeof(Core2OptionsReflection).Assembly.GetTypes()
        .Where(t => t.Namespace?.StartsWith("Protomsg.Core2", StringComparison.Ordinal) == true && t.Name.EndsWith("Reflection", StringComparison.Ordinal))
        .Select(t => (FileDescriptor)t.GetProperty("Descriptor", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!)
        // The Brawl schemas share the core2 package root but are not part of the Chess model.
        .Where(f => !f.Name.StartsWith("core2/brawl_core/", StringComparison.Ordinal))
        .ToList();

    public static FileDescriptor File(string name) => Files.Single(f => f.Name == name);

    public static MessageDescriptor Message(string fullName) =>
        Files.SelectMany(f => f.MessageTypes.SelectMany(WithNested)).Single(m => m.FullName == fullName);

    public static IEnumerable<FieldDescriptor> AllFields() =>
        Files.SelectMany(f => f.MessageTypes.SelectMany(WithNested)).SelectMany(m => m.Fields.InDeclarationOrder());

    private static IEnumerable<MessageDescriptor> WithNested(MessageDescriptor message) =>
        new[] { message }.Concat(message.NestedTypes.SelectMany(WithNested));
}
