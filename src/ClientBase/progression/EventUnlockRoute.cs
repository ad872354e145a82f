namespace Kestrune.Client.Progression;

/// <summary>Where a click on an event's button leads.</summary>
public enum EventUnlockRoute
{
    /// <summary>A locked event without how-to-unlock data: through the button's feature check, like any other button.</summary>
    FeatureCheck,

    /// <summary>The locked event's simple how-to-unlock text in an information panel.</summary>
    InformationPanel,

    /// <summary>The locked event's how-to-unlock asset in the how-to-unlock panel.</summary>
    HowToUnlockPanel,

    /// <summary>An event that is not locked: its screen opens with no further check, its phase having decided.</summary>
    Open,
}
