namespace Kestrune.Client.Progression;

/// <summary>Where a click on an event's button leads.</summary>
public enum EventUnlockRoute
{
    /// <summary>Through the button's feature check, like any other button.</summary>
    FeatureCheck,

    /// <summary>The locked event's simple how-to-unlock text in an information panel.</summary>
    InformationPanel,

    /// <summary>The locked event's how-to-unlock asset in the how-to-unlock panel.</summary>
    HowToUnlockPanel,
}
