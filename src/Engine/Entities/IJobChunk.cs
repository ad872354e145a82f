namespace Kestrune.Engine.Entities;

/// <summary>Work done on one chunk at a time, on worker threads: it may write only the chunk it is given.</summary>
public interface IJobChunk
{
    void Execute(Chunk chunk);
}
