using Kestrune.Client.Level.Cardlane.Hud.SignPosting;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>
/// The one player of the presentation's items. Every item added starts at once beside the others and is asked
/// after by its ticket (1, 2, 3 …); ticket 0 is always done. A delay lasts its seconds, a sound posts and ends, a
/// canvas sequence plays until it stops (a sign-posting banner for its required delay).
/// </summary>
public class PlaybackSystem : TheaterSystem
{
    private readonly List<Running> _running = [];
    private ServiceCollection _services = new();
    private uint _lastTicket;

    public CardLane.Simulation.Match.PlayerIdentifier LocalPlayerId { get; private set; }

    /// <summary>How many items still play.</summary>
    public int RunningItems => _running.Count;

    public void SetLocalPlayerId(CardLane.Simulation.Match.PlayerIdentifier playerId) => LocalPlayerId = playerId;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
    }

    /// <summary>Starts the item beside the others; its ticket, or 0 (adding nothing) for no item.</summary>
    public uint AddPlaybackItem(SequenceItem? item)
    {
        if (item is null)
        {
            return SequencePlayer.INVALID_TICKET;
        }

        item.ProvideServicesUsing(_services);
        _lastTicket++;
        _running.Add(new Running(_lastTicket, item, 0f, false));
        return _lastTicket;
    }

    /// <summary>Ticket 0, and a ticket no playing item carries, count as done.</summary>
    public bool IsPlaybackItemDone(uint ticket)
    {
        if (ticket == SequencePlayer.INVALID_TICKET)
        {
            return true;
        }

        foreach (Running running in _running)
        {
            if (running.Ticket == ticket)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The items' frame step, in scaled seconds.</summary>
    public void Tick(float deltaTime)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            Running running = _running[i];
            if (!running.Started)
            {
                Start(running.Item);
                running = running with { Started = true };
            }
            else
            {
                running = running with { Elapsed = running.Elapsed + deltaTime };
            }

            if (IsFinished(running))
            {
                Finish(running.Item);
                _running.RemoveAt(i);
            }
            else
            {
                _running[i] = running;
            }
        }
    }

    public override void DestroySystem()
    {
        foreach (Running running in _running)
        {
            Finish(running.Item);
        }

        _running.Clear();
    }

    private static void Start(SequenceItem item)
    {
        switch (item)
        {
            case PlayAudioItem audio:
                audio.Audio?.Get()?.PostEvent(audio.AudioEvent);
                break;
            case CanvasSequenceItem canvas:
                canvas.CanvasSequence.PlayOrRestart();
                break;
        }
    }

    private static bool IsFinished(Running running) => running.Item switch
    {
        DelayItem delay => running.Elapsed >= delay.Delay,
        CanvasSequenceItem { CanvasSequence: ISignpostingCanvasSequence banner } => running.Elapsed >= banner.RequiredDelayTime,
        CanvasSequenceItem canvas => !canvas.CanvasSequence.IsPlaying,
        _ => true,
    };

    private static void Finish(SequenceItem item)
    {
        if (item is CanvasSequenceItem canvas)
        {
            canvas.CanvasSequence.Stop();
            canvas.CanvasSequence.SceneObject.SetActive(false);
            canvas.Pooling?.Get()?.ReleaseInstance(canvas.CanvasSequence.SceneObject);
        }
    }

    private readonly record struct Running(uint Ticket, SequenceItem Item, float Elapsed, bool Started);
}
