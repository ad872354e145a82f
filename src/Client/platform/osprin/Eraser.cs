namespace Kestrune.Client.Platform.Osprin;

/// <summary>The platform's account erasure. A guest's data lives on this computer, so no erasure is ever scheduled.</summary>
public sealed class Eraser : IDisposable
{
    public Eraser(Session session) => ArgumentNullException.ThrowIfNull(session);

    public Task<DialogResult<Erasure>> GetErasureStateAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(DialogResult<Erasure>.Success(new Erasure(Erasure.ErasureState.StateNotScheduled)));
    }

    public void Dispose()
    {
    }

    /// <summary>Where the erasure of the player's account stands.</summary>
    public sealed record Erasure(Erasure.ErasureState State)
    {
        public enum ErasureState
        {
            StateNotScheduled = 0,
            StateScheduled = 1,
            StateInProgress = 2,
            StateSucceeded = 3,
            StateFailed = 4,
        }

        public override string ToString() => $"Erasure({State})";
    }
}
