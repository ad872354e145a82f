using Kestrune.Client.Audio.Nodes;

namespace Kestrune.Client.StandIns.Audio;

/// <summary>One row of the family table: events whose name starts with <see cref="Prefix"/> go under that branch node.</summary>
public sealed record PlaceholderFamily(string Prefix, string NodeName, AudioCategory Branch, PlaceholderSound Sound, bool Loop);
