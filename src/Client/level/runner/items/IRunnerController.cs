namespace Kestrune.Client.Level.Runner.Items;

/// <summary>What the player controller drives of the gestures side of character placement.</summary>
public interface IRunnerController
{
    /// <summary>The card move the player made last, for the player controller to carry out.</summary>
    PlaceCardSignal PlaceCardSignal { get; }

    void SetupCharacterPlacement();

    void ClearCharacterPlacement();

    void RefreshCharacterPlacement();
}
