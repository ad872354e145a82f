namespace Kestrune.Engine.Entities;

/// <summary>Remembers each chunk's version a system last brought up to date, so it passes over the chunks nothing wrote since.</summary>
internal sealed class ChangedChunks
{
    private readonly Dictionary<Chunk, int> _seen = [];

    public bool Changed(Chunk chunk) => !_seen.TryGetValue(chunk, out int version) || version != chunk.Version;

    public void Seen(Chunk chunk) => _seen[chunk] = chunk.Version;
}
