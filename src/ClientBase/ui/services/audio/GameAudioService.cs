using Kestrune.Client.Core.Content;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Ui.Services.Audio;

/// <summary>
/// The audio service the game registers: it signals ready once the start-up has completed. A start-up
/// that fails is logged as an error on the service's channel, and the service then never becomes ready
/// (posts keep answering with the invalid ticket).
/// </summary>
public sealed class GameAudioService : AudioService
{
    public GameAudioService(CancellationToken cancellationToken, AssetReference preferencesRef)
        : base(cancellationToken, preferencesRef)
    {
    }

    public override void OnInitService()
    {
        base.OnInitService();
        SignalWhenStartedAsync().Forget();
    }

    private async Task SignalWhenStartedAsync()
    {
        // A frame wait, so the rest runs on the main thread in the frame loop whoever started the service.
        var started = InitServiceTask;
        await Frames.Until(() => started.IsCompleted);
        try
        {
            await started;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            _logger?.Error($"The audio service could not start: {e.Message}");
            return;
        }
        SignalReady();
    }
}
