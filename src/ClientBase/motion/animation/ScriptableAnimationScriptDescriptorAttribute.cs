namespace Kestrune.Client.Motion.Animation;

/// <summary>Where the authoring tool lists a script kind.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ScriptableAnimationScriptDescriptorAttribute(string menuPath) : Attribute
{
    public string MenuPath { get; } = menuPath;
}
