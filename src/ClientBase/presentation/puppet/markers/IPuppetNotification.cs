namespace Kestrune.Client.Presentation.Puppet.Markers;

/// <summary>A puppet timeline marker's notification: each kind answers a fixed id made from its name.</summary>
public interface IPuppetNotification
{
    int Id { get; }
}
