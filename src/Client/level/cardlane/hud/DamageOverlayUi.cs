using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The red flash over the screen when the local player takes damage.</summary>
public class DamageOverlayUi : TheaterUiElementBase
{
    private bool _enabled;
    private float _flash;

    [field: Authored]
    public CanvasGroup? Overlay { get; set; }

    [field: Authored]
    public float FlashSeconds { get; set; } = 0.4f;

    public bool IsEnabled => _enabled;

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        if (!doEnable)
        {
            _flash = 0f;
            SetAlpha(0f);
        }
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    public void Flash()
    {
        if (_enabled)
        {
            _flash = FlashSeconds;
            SetAlpha(1f);
        }
    }

    public void Advance(float deltaTime)
    {
        if (_flash <= 0f)
        {
            return;
        }

        _flash = Math.Max(0f, _flash - deltaTime);
        SetAlpha(FlashSeconds <= 0f ? 0f : _flash / FlashSeconds);
    }

    private void SetAlpha(float alpha)
    {
        if (Overlay is { } overlay)
        {
            overlay.Alpha = alpha;
        }
    }
}
