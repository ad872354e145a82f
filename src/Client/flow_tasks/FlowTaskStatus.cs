namespace Kestrune.Client.FlowTasks;

/// <summary>The outcome a flow task records for itself.</summary>
public enum FlowTaskStatus
{
    /// <summary>Created or running; no outcome recorded.</summary>
    Pending = 0,

    /// <summary>The task body finished its work.</summary>
    Succeeded = 1,

    /// <summary>The body ended with a refusal it reports by status, not by an exception.</summary>
    Faulted = 2,

    /// <summary>Cancelled through <see cref="FlowTaskBase.Cancel"/>, or the body recorded a cancellation.</summary>
    Canceled = 3,
}
