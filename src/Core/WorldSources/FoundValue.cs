using Google.Protobuf.Reflection;

namespace Kestrune.Core.WorldSources;

/// <summary>A scalar the sources set, kept with its place for the checks that need the whole world first.</summary>
/// <param name="Field">The field the value is for (for a map, the map field).</param>
/// <param name="ValueField">The field that describes the value's type: the map's value field, else <paramref name="Field"/>.</param>
public readonly record struct FoundValue(FieldDescriptor Field, FieldDescriptor ValueField, object Value, SourcePlace Place);
