using Kestrune.Core.WorldSources;

namespace Kestrune.Tools.WorldCompiler;

/// <summary>One non-zero reference in the world's sources: the field's full name, what it refers to, the id and its place.</summary>
public readonly record struct FoundReference(string Field, WorldReference Reference, ulong Id, SourcePlace Place);
