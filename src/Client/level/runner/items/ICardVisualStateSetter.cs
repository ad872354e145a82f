namespace Kestrune.Client.Level.Runner.Items;

/// <summary>Card visuals whose transparency the runner sets: only the alpha changes, the colour stays.</summary>
public interface ICardVisualStateSetter
{
    void SetAlpha(float alpha);
}
