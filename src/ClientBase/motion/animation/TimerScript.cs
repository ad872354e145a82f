namespace Kestrune.Client.Motion.Animation;

/// <summary>Waits its duration.</summary>
[ScriptableAnimationScriptDescriptor("Timing/Timer")]
public sealed class TimerScript : TimerScriptBase;
