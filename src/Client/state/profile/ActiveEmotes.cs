using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Profilepb;

namespace Kestrune.Client.State.Profile;

/// <summary>The profile's active emotes as the board's emote selectors of both generations show them.</summary>
public static class ActiveEmotes
{
    /// <summary>Fills the lists, emptied first, with the snapshot's active image and text emotes in its order; none without a snapshot.</summary>
    public static void ReadInto(ProfileSnapshot? profile, List<EmoteImageEnum> images, List<EmoteTextEnum> texts)
    {
        ArgumentNullException.ThrowIfNull(images);
        ArgumentNullException.ThrowIfNull(texts);
        images.Clear();
        texts.Clear();
        if (profile is null)
        {
            return;
        }

        foreach (ulong id in profile.ActiveEmoteImageEnumIds)
        {
            images.Add(id);
        }

        foreach (ulong id in profile.ActiveEmoteTextEnumIds)
        {
            texts.Add(id);
        }
    }
}
