namespace Kestrune.Engine.World;

/// <summary>
/// The 32 object layers and their names, shared by the whole process. Layer 0 is "Default"; the
/// game names the others at start-up.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    private static readonly string[] s_names = new string[Count];
    private static readonly object s_lock = new();

    static Layers()
    {
        Array.Fill(s_names, "");
        s_names[0] = "Default";
    }

    /// <summary>Names a layer; the name must not already name another layer.</summary>
    public static void Define(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_lock)
        {
            int existing = Array.IndexOf(s_names, name);
            if (existing >= 0 && existing != layer)
            {
                throw new ArgumentException($"The layer name \"{name}\" already names layer {existing}.", nameof(name));
            }
            s_names[layer] = name;
        }
    }

    /// <summary>The layer with that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_lock)
        {
            return string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(s_names, name);
        }
    }

    /// <summary>The layer's name, or "" for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        CheckLayer(layer);
        lock (s_lock)
        {
            return s_names[layer];
        }
    }

    /// <summary>A bit mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    internal static void CheckLayer(int layer)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }
}
