using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Images;
using Kestrune.Core.Build;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The connection's icon and the joining sign of the first-generation HUD, each shown once its status has held for a
/// second in all. While a mark is still hidden, a status that does not show it only pauses its countdown; once shown,
/// such a status hides it at once and starts the countdown over.
/// </summary>
public class ConnectionStatusUi : TheaterUiElementBase
{
    public const float ShowDelay = 1f;

    private bool _enabled;
    private ConnectionStatus _status;
    private float _iconTimer;
    private float _signTimer;

    /// <summary>The values of the runner's connection status; the icon has one sprite per value, in this order.</summary>
    public enum ConnectionStatus
    {
        Invalid = 0,
        Connected = 1,
        CatchingUp = 2,
        LostConnection = 3,
        WaitingForServer = 4,
        Joining = 5,
    }

    [field: Authored] public ImageHost? Icon { get; set; }

    [field: Authored] public SceneObject? ConnectionSignRoot { get; set; }

    [field: Authored] public LocalizedUiText? ConnectionSignText { get; set; }

    /// <summary>The host's time, whose scaled step runs the delays.</summary>
    public EngineTime? Clock { get; set; }

    public ConnectionStatus Status => _status;

    /// <summary>The icon is kept out of distribution builds, whose players have no use for it.</summary>
    public static bool IsIconVisible(ConnectionStatus status) =>
        !Defines.ULMEN_DISTRIBUTION && status is ConnectionStatus.CatchingUp or ConnectionStatus.LostConnection or ConnectionStatus.WaitingForServer;

    public static bool IsSignVisible(ConnectionStatus status) => status == ConnectionStatus.Joining;

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        _status = ConnectionStatus.Invalid;
        Icon?.SceneObject.SetActive(false);
        _iconTimer = 0f;
        _signTimer = 0f;
        ConnectionSignRoot?.SetActive(false);
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    public void SetConnectionStatus(ConnectionStatus status)
    {
        if (status == _status)
        {
            return;
        }

        _status = status;
        Follow(Icon?.SceneObject, _enabled && IsIconVisible(status), ref _iconTimer);
        if (Icon is { } icon && (int)status >= 0 && (int)status < icon.Sprites.Count)
        {
            icon.SelectSpriteByIndex((int)status, false, false);
        }

        Follow(ConnectionSignRoot, _enabled && IsSignVisible(status), ref _signTimer);
    }

    /// <summary>One frame of scaled time: a running delay counts down while its status still shows its mark.</summary>
    public void Advance(float deltaTime)
    {
        Count(Icon?.SceneObject, _enabled && IsIconVisible(_status), ref _iconTimer, deltaTime);
        Count(ConnectionSignRoot, _enabled && IsSignVisible(_status), ref _signTimer, deltaTime);
    }

    protected override void OnFrame() => Advance(Clock?.DeltaTime ?? 0f);

    // Only a change of what the mark should be acts: a hidden mark that should stay hidden keeps its delay.
    private static void Follow(SceneObject? mark, bool wanted, ref float timer)
    {
        bool shown = mark?.ActiveSelf == true;
        if (shown == wanted)
        {
            return;
        }

        if (!wanted)
        {
            mark?.SetActive(false);
            timer = 0f;
        }
        else if (timer <= 0f)
        {
            timer = ShowDelay;
        }
    }

    private static void Count(SceneObject? mark, bool wanted, ref float timer, float deltaTime)
    {
        if (timer <= 0f || !wanted)
        {
            return;
        }

        timer -= deltaTime;
        if (timer <= 0f)
        {
            timer = 0f;
            mark?.SetActive(true);
        }
    }
}
