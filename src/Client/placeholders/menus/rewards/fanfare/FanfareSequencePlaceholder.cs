using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Engine.World;

namespace Kestrune.Client.Placeholders.Menus.Rewards.Fanfare;

/// <summary>
/// A fanfare that shows nothing and ends on its first tick, until the card upgrade animations exist; it keeps what it
/// was last told, so a run can see that it played to its end.
/// </summary>
public sealed class FanfareSequencePlaceholder : Behaviour, IFanfareSequence
{
    private bool _ticked;

    public FanfareSequenceContext? Context { get; private set; }

    public int TimesPlayed { get; private set; }

    public int TimesEnded { get; private set; }

    public void Setup(FanfareSequenceContext context) => Context = context;

    // The engine's start hook has the same name, so the sequence's own is explicit.
    void IFanfareSequence.OnStarted()
    {
    }

    public void Play()
    {
        _ticked = false;
        TimesPlayed++;
    }

    public void Tick(float deltaTime) => _ticked = true;

    public bool IsFinished() => _ticked;

    public void OnEnded() => TimesEnded++;

    public void Release() => _ticked = false;

    public SceneObject GetSceneObject() => SceneObject;
}
