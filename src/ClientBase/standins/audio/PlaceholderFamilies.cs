using Kestrune.Client.Audio.Nodes;

namespace Kestrune.Client.StandIns.Audio;

/// <summary>
/// Which branch, family node and kind of stand-in sound each event name gets: the first row whose
/// prefix the name starts with; names no row matches are interface effects.
/// </summary>
public static class PlaceholderFamilies
{
    public const string MetaMusic = "mus_song_meta_default";
    public static readonly string[] MetaMusicLayers = { MetaMusic + "_main", MetaMusic + "_calm", MetaMusic + "_alt" };

    public static IReadOnlyList<PlaceholderFamily> Table { get; } = new PlaceholderFamily[]
    {
        new("mus_stinger_", "Stingers", AudioCategory.Music, PlaceholderSound.Sting, Loop: false),
        new("mus_song_core_runner", "RunnerSongs", AudioCategory.Music, PlaceholderSound.Pad, Loop: true),
        new("mus_song_", "Songs", AudioCategory.Music, PlaceholderSound.Pad, Loop: true),
        new("mus_", "OtherMusic", AudioCategory.Music, PlaceholderSound.Pad, Loop: true),
        new("amb_", "Ambiences", AudioCategory.Ambience, PlaceholderSound.NoiseLoop, Loop: true),
        new("gp_runner_", "Runner", AudioCategory.Sfx, PlaceholderSound.Blip, Loop: false),
        new("gp_", "Gameplay", AudioCategory.Sfx, PlaceholderSound.Blip, Loop: false),
        new("cha_", "Characters", AudioCategory.Sfx, PlaceholderSound.Blip, Loop: false),
        new("ui_", "Interface", AudioCategory.Sfx, PlaceholderSound.Blip, Loop: false),
        new(string.Empty, "Other", AudioCategory.Sfx, PlaceholderSound.Blip, Loop: false),
    };

    public static PlaceholderFamily For(string eventName)
    {
        foreach (var family in Table)
        {
            if (eventName.StartsWith(family.Prefix, StringComparison.Ordinal))
            {
                // Ambience one-shots and the loops named so are the exceptions to their family's looping.
                var loop = family.Loop && !eventName.EndsWith("_oneshot", StringComparison.Ordinal) || eventName.EndsWith("_loop", StringComparison.Ordinal);
                return family with { Loop = loop };
            }
        }
        return Table[^1];
    }
}
