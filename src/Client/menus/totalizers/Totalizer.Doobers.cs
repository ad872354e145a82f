using System.Numerics;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Protomsg.Game.Totalizerpb;

namespace Kestrune.Client.Menus.Totalizers;

public abstract partial class Totalizer
{
    private const float PopStartScale = 0.6f;
    private const float PopSeconds = 0.6f;
    private const float PopUninterruptedFraction = 0.25f;

    private uint _doobersTicket = DooberService.INVALID_TICKET;
    private ValueTween<Vector3>? _tickleTween;
    private Action? _tickleSymbol;

    /// <summary>The running flying-icon effect; <see cref="DooberService.INVALID_TICKET"/> when none.</summary>
    public uint DoobersTicket => _doobersTicket;

    /// <summary>
    /// Flies one icon per point gained from <paramref name="sourcePosition"/> (the screen centre without one) to
    /// the symbol and fills the track when the first lands. The new entry is stored at once; no gain redraws nothing.
    /// </summary>
    public void UpdateProgressWithDoobersEffect(SnapshotEntry newProgress, Vector3? sourcePosition)
    {
        ArgumentNullException.ThrowIfNull(newProgress);
        long gained = newProgress.Points - (Snapshot?.Points ?? 0);
        if (gained < 1)
        {
            Snapshot = newProgress;
            return;
        }
        var display = Host.Display;
        var config = new DooberService.DooberConfig
        {
            Sprite = _symbolImage?.Sprite,
            Source = sourcePosition ?? new Vector3(display.Width / 2f, display.Height / 2f, 0f),
            Target = _symbolImage?.Transform.Position ?? Vector3.Zero,
            ParticlePrefab = doobersCustomFx,
            Amount = ClampToInt(gained),
            CanvasSortOrder = UiSortingOrder.DoobersAboveModals,
        };
        _tickleSymbol ??= TickleSymbolIcon;
        uint ticket = _doobers?.Get()?.PlayEffect(config,
            () => SetPoints(newProgress.Points, newProgress.HighestPointsReached, instant: false), _tickleSymbol) ?? DooberService.INVALID_TICKET;
        _doobersTicket = ticket;
        Snapshot = newProgress;
        if (ticket == DooberService.INVALID_TICKET)
        {
            // No icon will land to fill the track, so it fills now rather than staying behind the stored entry.
            SetPoints(newProgress.Points, newProgress.HighestPointsReached, instant: false);
        }
    }

    public void RefreshWithDoobers(Vector3 sourcePosition)
    {
        if (_totalizers?.Get()?.GetSnapshotByUid(TotalizerUid) is { } entry)
        {
            UpdateProgressWithDoobersEffect(entry, sourcePosition);
        }
    }

    /// <summary>Pops the symbol as an icon lands, unless the last pop is still in its first quarter.</summary>
    private void TickleSymbolIcon()
    {
        if (_symbolImage is null)
        {
            return;
        }
        if (_tickleTween is { IsAlive: true } running && running.Elapsed <= PopUninterruptedFraction * PopSeconds)
        {
            return;
        }
        _tickleTween?.Kill();
        var symbol = _symbolImage.Transform;
        symbol.LocalScale = Vector3.One * PopStartScale;
        _tickleTween = symbol.TweenScale(Vector3.One, PopSeconds);
        _tickleTween.Ease = Ease.OutExpo;
    }

    private void CancelDoobers()
    {
        if (_doobersTicket != DooberService.INVALID_TICKET)
        {
            _doobers?.Get()?.CancelEffect(_doobersTicket, complete: true);
        }
        _doobersTicket = DooberService.INVALID_TICKET;
    }
}
