namespace Kestrune.Client.Level.Flow.Backstage;

/// <summary>A level object that needs work, possibly over several frames, before the curtains go up.</summary>
public interface IBackstagePreparable
{
    /// <summary>Starts or does the preparation; true means ready at once.</summary>
    bool PrepareBackstage();

    /// <summary>Polled after preparation until true.</summary>
    bool ReadyForCurtainsUp => true;
}
