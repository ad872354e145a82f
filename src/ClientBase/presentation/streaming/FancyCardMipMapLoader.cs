using System.Runtime.InteropServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Streaming;

/// <summary>
/// The one arbiter of card texture mip levels: during a frame every card, logo and tracked object asks
/// for a level per texture, the sharpest request of the frame wins and is handed to the texture at the
/// end of the frame (only when it changed); a texture nobody asks for during 11 frames in a row goes
/// back to the coarsest level and is forgotten.
/// </summary>
public sealed class FancyCardMipMapLoader : Behaviour
{
    public const int UnusedMipmapLevel = int.MaxValue;
    public const int UnloadedMipmapLevel = 8;
    public const int FramesUntilForgotten = 11;
    public const string ObjectName = "FancyCardMipMapLoader";

    // One loader per engine host; hosts run each on a thread of their own.
    [ThreadStatic] private static FancyCardMipMapLoader? s_instance;

    // A dense slot per texture: the frame's sweeps walk the records in place, and a request finds its slot in one
    // look-up. A forgotten texture's slot takes the last one's.
    private readonly Dictionary<Texture2D, int> _slots = new();
    private readonly List<Texture2D> _textures = new();
    private TextureMipmapLevelReq[] _records = new TextureMipmapLevelReq[16];

    /// <summary>The loader; made on first use, and again after the last one was destroyed.</summary>
    public static FancyCardMipMapLoader Instance
    {
        get
        {
            if (!EngineObject.Alive(s_instance))
            {
                var holder = new SceneObject(ObjectName);
                holder.MakePersistent();
                s_instance = holder.AddComponent<FancyCardMipMapLoader>();
            }
            return s_instance;
        }
    }

    /// <summary>The textures tracked now, for inspection: a copy.</summary>
    public IReadOnlyDictionary<Texture2D, TextureMipmapLevelReq> TrackedTextures
    {
        get
        {
            var tracked = new Dictionary<Texture2D, TextureMipmapLevelReq>(_textures.Count);
            for (int i = 0; i < _textures.Count; i++)
            {
                tracked[_textures[i]] = _records[i];
            }
            return tracked;
        }
    }

    /// <summary>Asks for <paramref name="level"/> for this frame; the lowest level asked wins.</summary>
    public void RequestMipmapLevel(Texture2D texture, int level)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_slots, texture, out bool known);
        if (known)
        {
            ref var record = ref _records[slot];
            record.MinReqMipmapLevel = Math.Min(record.MinReqMipmapLevel, level);
            record.UnusedFrames = 0;
            return;
        }
        slot = _textures.Count;
        _textures.Add(texture);
        if (slot == _records.Length)
        {
            Array.Resize(ref _records, slot * 2);
        }
        _records[slot] = new TextureMipmapLevelReq { MinReqMipmapLevel = level, LastMinReqMipmapLevel = -1 };
        texture.MipMapBias = -0.5f;
    }

    protected override void OnCreated()
    {
        s_instance = this;
        RunFrames().Forget();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
        foreach (var texture in _textures)
        {
            if (EngineObject.Alive(texture))
            {
                texture.MinimumMipmapLevel = 0;
                texture.RequestedMipmapLevel = 0;
            }
        }
        _slots.Clear();
        _textures.Clear();
    }

    // A loader made during a frame (on its first request) hands that frame's requests over at its end.
    // The loop checks its own life instead of awaiting with the destroy token: a token registration
    // per wait would allocate every frame.
    private async ValueTask RunFrames()
    {
        while (EngineObject.Alive(this))
        {
            await Frames.Next(FramePhase.EndOfFrame);
            if (!EngineObject.Alive(this))
            {
                return;
            }
            EndOfFrame();
            await Frames.Next(FramePhase.EarlyUpdate);
            if (!EngineObject.Alive(this))
            {
                return;
            }
            StartOfFrame();
        }
    }

    /// <summary>Every record starts the frame without a request.</summary>
    internal void StartOfFrame()
    {
        var records = _records.AsSpan(0, _textures.Count);
        for (int i = 0; i < records.Length; i++)
        {
            records[i].MinReqMipmapLevel = UnusedMipmapLevel;
        }
    }

    /// <summary>Hands the frame's winners to their textures and forgets what nobody asked for long enough.</summary>
    internal void EndOfFrame()
    {
        // Backwards, so a forgotten slot takes the last one's, which was already swept.
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            var texture = _textures[i];
            ref var record = ref _records[i];
            if (!EngineObject.Alive(texture))
            {
                Forget(i);
            }
            else if (record.MinReqMipmapLevel == UnusedMipmapLevel)
            {
                if (++record.UnusedFrames >= FramesUntilForgotten)
                {
                    texture.MinimumMipmapLevel = UnloadedMipmapLevel;
                    texture.RequestedMipmapLevel = UnloadedMipmapLevel;
                    Forget(i);
                }
            }
            else if (record.MinReqMipmapLevel != record.LastMinReqMipmapLevel)
            {
                record.LastMinReqMipmapLevel = record.MinReqMipmapLevel;
                texture.MinimumMipmapLevel = UnloadedMipmapLevel;
                texture.RequestedMipmapLevel = record.MinReqMipmapLevel;
            }
        }
    }

    private void Forget(int slot)
    {
        int last = _textures.Count - 1;
        _slots.Remove(_textures[slot]);
        if (slot != last)
        {
            var moved = _textures[last];
            _textures[slot] = moved;
            _records[slot] = _records[last];
            _slots[moved] = slot;
        }
        _textures.RemoveAt(last);
    }

    /// <summary>What the loader knows of one texture.</summary>
    public struct TextureMipmapLevelReq
    {
        /// <summary>The lowest level asked this frame; <see cref="UnusedMipmapLevel"/> when nobody asked.</summary>
        public int MinReqMipmapLevel;

        /// <summary>The level last handed to the texture; -1 for none yet.</summary>
        public int LastMinReqMipmapLevel;

        /// <summary>Frames in a row without a request.</summary>
        public int UnusedFrames;
    }
}
