using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud.SignPosting;

/// <summary>One sign-posting banner (a turn's announcement, the match's result) with its text and the time it holds the match.</summary>
public class SignpostingCanvasSequence : TimelineCanvasSequence, ISignpostingCanvasSequence
{
    [field: Authored] public LocalizedUiText? Text { get; set; }

    [field: Authored] public float RequiredDelay { get; set; } = 1f;

    public virtual float RequiredDelayTime => RequiredDelay;

    public virtual void SetParameters(string text) => Text?.SetNonLocalizedText(text);

    public virtual void SetParameters(LocalizedKey? key) => Text?.SetLocalizationReference(key, key?.Arguments);

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    /// <summary>Seconds a banner without a timeline has shown; its owner advances it.</summary>
    public float ShownFor { get; private set; }

    public override void Play()
    {
        ShownFor = 0f;
        base.Play();
    }

    /// <summary>A banner without a timeline holds for its required delay, then stops.</summary>
    public void Advance(float deltaTime)
    {
        if (Director is null && CurrentState == State.Running)
        {
            ShownFor += deltaTime;
        }
    }

    protected override bool DetermineIfItsPlaying() => Director is null ? ShownFor < RequiredDelay : base.DetermineIfItsPlaying();
}
