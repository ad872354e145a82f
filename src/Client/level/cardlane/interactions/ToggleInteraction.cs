namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>An on/off choice (end the turn, continue after the result, one dash lane), optionally one of a group.</summary>
public class ToggleInteraction : InteractionBase
{
    private bool _toggled;
    private ToggleGroupInteraction? _toggleGroupInteraction;

    public bool Toggled => _toggled;

    /// <summary>Read and written by the end-turn widgets.</summary>
    public bool Ready { get; set; }

    public virtual void Toggle()
    {
        bool wasOn = _toggled;
        _toggled = !_toggled;
        if (wasOn)
        {
            _toggleGroupInteraction?.NotifyToggleInteractionOff(this);
        }
        else
        {
            _toggleGroupInteraction?.NotifyToggleInteractionOn(this);
        }
    }

    /// <summary>The group hears of the value even when it did not change.</summary>
    public virtual void SetToggleValue(bool value)
    {
        _toggled = value;
        if (value)
        {
            _toggleGroupInteraction?.NotifyToggleInteractionOn(this);
        }
        else
        {
            _toggleGroupInteraction?.NotifyToggleInteractionOff(this);
        }
    }

    /// <summary>Off and not ready, without telling the group.</summary>
    public virtual void Reset()
    {
        _toggled = false;
        Ready = false;
    }

    public virtual void SetToggleGroupInteraction(ToggleGroupInteraction? group) => _toggleGroupInteraction = group;

    public override void Enable(bool enable)
    {
        base.Enable(enable);
        if (!enable)
        {
            Reset();
        }
    }
}
