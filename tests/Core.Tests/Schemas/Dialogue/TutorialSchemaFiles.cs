/*
 * Gathers the descriptors of twelve schema files so that tests can walk their messages and
 * enumerations without naming each one. Messages and Enumerations both start from All and go down
 * through WithNested, so a file added to All reaches the tests built on them, such as the
 * deprecation and unknown-field tests.
 */
using Google.Protobuf.Reflection;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.Guide;
using Protomsg.GameData.Landing;
using Protomsg.GameData.Reminders;

namespace Kestrune.Core.Tests.Schemas.Dialogue;

/// <summary>The dialogue and tutorial schema files, and every message and enumeration they declare.</summary>
internal static class TutorialSchemaFiles
{
    public static IReadOnlyList<FileDescriptor> All { get; } =
    [
        PanelContextReflection.Descriptor,
        DisplayConditionReflection.Descriptor,
        TextPropertiesReflection.Descriptor,
        TargetElementReflection.Descriptor,
        DialogueSequenceDataReflection.Descriptor,
        TextBoxDataReflection.Descriptor,
        FtueFlowDataReflection.Descriptor,
        GuideDataReflection.Descriptor,
        LandingDataReflection.Descriptor,
        RemindersTypesReflection.Descriptor,
        RemindersConfigReflection.Descriptor,
        RemindersDataReflection.Descriptor,
    ];

    /// <summary>Every message with a generated class, nested ones included; map entries have none.</summary>
    public static IEnumerable<MessageDescriptor> Messages() => All.SelectMany(file => file.MessageTypes).SelectMany(WithNested);

    /// <summary>
    /// Joins the top-level enumerations of a file with those declared inside its messages at any
    /// depth.
    /// </summary>
    public static IEnumerable<EnumDescriptor> Enumerations() =>
        All.SelectMany(file => file.EnumTypes.Concat(file.MessageTypes.SelectMany(WithNested).SelectMany(m => m.EnumTypes)));

    /// <summary>
    /// Yields a message before its nested ones, depth first. A map entry yields nothing, since it
    /// has no generated class and so no parser for callers to use.
    /// </summary>
    private static IEnumerable<MessageDescriptor> WithNested(MessageDescriptor message) =>
        message.IsMapEntry ? [] : message.NestedTypes.SelectMany(WithNested).Prepend(message);
}
