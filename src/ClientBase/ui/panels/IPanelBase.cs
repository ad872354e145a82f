using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Panels;

/// <summary>What every panel is, and the states, changes and see-through kinds the panel system shares.</summary>
public interface IPanelBase : IServiceUser
{
    /// <summary>The bit of weight 2 tells sleeping apart from snoozing; both awake kinds are 1 without it.</summary>
    public enum SleepStateType
    {
        Closed = 0,
        Awake = 1,
        Sleeping = 2,
        Snoozing = 3,
    }

    public enum StateChangeType
    {
        Opened = 0,
        Closed = 1,
        WokenUp = 2,
        PutToSleep = 3,
        PutToSnooze = 4,
        WokenUpFromSnooze = 5,
    }

    public enum HierarchyBehaviourType
    {
        Opaque = 0,
        SeeThrough = 1,
    }
}
