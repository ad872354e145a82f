using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>The settings of the local player's hand: its holder template and how the fan is laid out and scaled.</summary>
public class PlayerHandSystemSettings : TheaterSystemSettings
{
    /// <summary>Makes another holder when every holder is taken.</summary>
    public Func<PlayerHandCardHolder>? CardHolderTemplate { get; set; }

    public float CardSpacingAngle { get; set; }

    public float CardYOffset { get; set; }

    public float CardArrangementRadius { get; set; }

    public float CardExtraRotation { get; set; }

    public float FanAnimationDuration { get; set; } = 0.25f;

    public float MaxHandScale { get; set; } = 1f;

    public float MinHandScale { get; set; } = 1f;

    public int MaxHandSizeAtNumCards { get; set; } = 3;

    public Ease HandScaleEase { get; set; } = Ease.InOutQuart;

    public AnimationCurve HandScaleRemapCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public float HandSizeDuration { get; set; } = 0.25f;
}
