/*
 * Switches a set of graphics between a cleared idle look and a running upgrade animation. SetState
 * carries each change: it records the state, makes the chevrons and highlights transparent, and
 * starts or stops the player. OnCreated prepares the player and then forces one Inactive pass, so
 * the graphics begin hidden whatever colours the template holds.
 */
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.CardViews;

/// <summary>The animated chevrons on a card or ability that can be upgraded.</summary>
public partial class UpgradeIndicator : Behaviour, IServiceUser
{
    private static readonly Color s_cleared = new(1f, 1f, 1f, 0f);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ScriptableAnimationPlayer? canUpgradeAnim;
    [Authored] public Graphic[] chevrons = [];
    [Authored] public Graphic[] highlights = [];
#pragma warning restore IDE1006

    public enum IndicatorState
    {
        Inactive = 0,
        CanBeUpgraded = 1,
    }

    public IndicatorState State { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        // Takes the pool as the templates expect of it, and needs nothing of it.
        ArgumentNullException.ThrowIfNull(sc);
    }

    /// <summary>Sets the state; an unchanged state without <paramref name="restart"/> leaves a running animation alone.</summary>
    public virtual void SetState(IndicatorState state, bool restart)
    {
        if (state == State && !restart)
        {
            return;
        }
        switch (state)
        {
            case IndicatorState.CanBeUpgraded:
                State = state;
                // Cleared before the start, so that a restart does not begin with colours left by
                // the previous run.
                ResetGraphics();
                canUpgradeAnim?.RunOrRestart();
                break;
            case IndicatorState.Inactive:
                State = state;
                // Stopped before the clearing, so the running animation cannot write over the
                // cleared colours.
                canUpgradeAnim?.StopImmediately();
                ResetGraphics();
                break;
            default:
                // State is assigned inside the cases, so an unknown value throws and leaves the
                // previous state in place.
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        canUpgradeAnim?.Initialize();
        State = IndicatorState.Inactive;
        // The restart flag is needed: State already equals Inactive, and without it SetState would
        // return before stopping the player and clearing the graphics.
        SetState(IndicatorState.Inactive, restart: true);
    }

    private void ResetGraphics()
    {
        foreach (var graphic in chevrons)
        {
            graphic.Color = s_cleared;
        }
        foreach (var graphic in highlights)
        {
            graphic.Color = s_cleared;
        }
    }
}
