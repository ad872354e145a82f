using Kestrune.Engine.Tasks;

namespace Kestrune.Engine.Entities;

/// <summary>
/// Runs once per world update, in the order systems were added. A system that schedules a job keeps its handle in
/// <see cref="Dependency"/>; the world finishes every system's jobs before the frame draws and before any structural change.
/// </summary>
public abstract class EntitySystem
{
    private EntityWorld? _world;

    public EntityWorld World => _world ?? throw new InvalidOperationException("The system is in no world.");

    public EntityManager EntityManager => World.EntityManager;

    /// <summary>The last job the system scheduled.</summary>
    public JobHandle Dependency { get; set; }

    internal void Attach(EntityWorld world)
    {
        _world = world;
        OnCreate();
    }

    protected virtual void OnCreate()
    {
    }

    protected internal abstract void OnUpdate();

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Runs <paramref name="job"/> over the query's chunks on the worker pool, after <see cref="Dependency"/>; the handle.</summary>
    protected JobHandle ScheduleParallel<TJob>(TJob job, EntityQuery query) where TJob : struct, IJobChunk
    {
        ArgumentNullException.ThrowIfNull(query);
        Dependency.Complete();
        var work = ChunkWork<TJob>.For(this);
        work.Set(job, query.GetChunks());
        Dependency = WorkerPool.Shared.Run(work, work.Count);
        return Dependency;
    }

    private sealed class ChunkWork<TJob> : ParallelWork where TJob : struct, IJobChunk
    {
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EntitySystem, ChunkWork<TJob>> s_bySystem = new();
        private readonly List<Chunk> _chunks = [];
        private TJob _job;

        public int Count => _chunks.Count;

        public static ChunkWork<TJob> For(EntitySystem system) => s_bySystem.GetValue(system, static _ => new ChunkWork<TJob>());

        public void Set(TJob job, List<Chunk> chunks)
        {
            _job = job;
            _chunks.Clear();
            _chunks.AddRange(chunks);
        }

        public override void Execute(int item)
        {
            var job = _job;
            job.Execute(_chunks[item]);
        }
    }
}
