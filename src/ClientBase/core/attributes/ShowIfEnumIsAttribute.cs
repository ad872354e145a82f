namespace Kestrune.Core.Attributes;

/// <summary>Inspector hint: show the field only while the named enumeration fields hold the given values.</summary>
public sealed class ShowIfEnumIsAttribute(params object?[] conditions) : IfEnumIsAttribute(conditions);
