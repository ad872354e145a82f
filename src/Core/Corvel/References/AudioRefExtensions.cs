/*
 * Tests audio references for a missing event name and prints them; call ToString in static form,
 * since the instance method wins over an extension.
 */
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.References;

public static class AudioRefExtensions
{
    public static bool IsEmpty(this AudioRef? audioRef) => audioRef is null || audioRef.EventName.Length == 0;

    /// <summary>Diagnostic form: the event name.</summary>
    public static string ToString(this AudioRef audioRef)
    {
        ArgumentNullException.ThrowIfNull(audioRef);
        return audioRef.EventName;
    }
}
