using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet.Markers;

/// <summary>The start of the losing character's backward move, or of a knock-back.</summary>
public sealed class LoseAndMoveMarker : Marker, IPuppetNotification
{
    public static readonly int NotificationId = Shader.PropertyToId("lose_and_move_marker");

    public int Id => NotificationId;
}
