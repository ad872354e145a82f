namespace Kestrune.Client.Platform.BuildInfo;

/// <summary>Marks a type whose values the build writes; <see cref="SourcePath"/> is the file it writes them to.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class BuildConstantsAttribute(string sourcePath) : Attribute
{
    public string SourcePath { get; } = sourcePath;
}
