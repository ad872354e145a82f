namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>Told each time the active toggles of a group change.</summary>
public interface IToggleGroupReactor
{
    void OnToggleValuesChanged(IReadOnlyList<int> activeToggleIndices);
}
