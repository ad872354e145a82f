using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrune.Engine.Render;

namespace Kestrune.App.Scripting;

/// <summary>
/// A digest of what a frame drew: where, how large, in which colour, with which texture and text, and each mesh's
/// projected points. Two frames with the same digest show the same picture, so a script can wait for the picture to
/// hold still instead of for a guessed number of seconds.
/// </summary>
public static class DrawnPicture
{
    /// <summary>The digest of <paramref name="commands"/>; computed without allocating.</summary>
    public static int Digest(ReadOnlySpan<DrawCommand> commands)
    {
        var hash = new HashCode();
        foreach (ref readonly var command in commands)
        {
            hash.Add(command.Kind);
            hash.Add(command.Position);
            hash.Add(command.Size);
            hash.Add(command.Color);
            hash.Add(command.Rotation);
            hash.Add(command.Source);
            hash.Add(command.Border);
            hash.Add(command.ClipDepth);
            hash.Add(command.FontSize);
            hash.Add(command.Text);
            // Which texture and material, not their contents: a texture drawn into this frame is drawn by commands of its own.
            hash.Add(command.Texture is null ? 0 : RuntimeHelpers.GetHashCode(command.Texture));
            hash.Add(command.Material is null ? 0 : RuntimeHelpers.GetHashCode(command.Material));
            hash.AddBytes(MemoryMarshal.AsBytes(command.Chars.Span));
            hash.AddBytes(MemoryMarshal.AsBytes(command.Points.Span));
            hash.AddBytes(MemoryMarshal.AsBytes(command.PointColors.Span));
        }
        return hash.ToHashCode();
    }
}
