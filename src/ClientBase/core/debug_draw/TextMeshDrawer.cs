using Kestrune.Utils.Runtime;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>The pooled holder of one text's mesh, with the text and position it was built from when cached.</summary>
public sealed class TextMeshDrawer : SubDrawerBase
{
    private Mesh? _mesh = new("Kestrune Debug Bitmap Text");

    public Mesh Mesh => _mesh ?? throw new ObjectDisposedException(nameof(TextMeshDrawer));

    public float Timeout { get; private set; }

    public ReadOnlyString LastText { get; private set; }

    public Vector2Int LastPos { get; private set; }

    /// <summary>How often this drawer's mesh was built.</summary>
    public int Builds { get; internal set; }

    public void Setup(float timeout, ReadOnlyString text)
    {
        Timeout = timeout;
        LastText = text;
        LastPos = default;
    }

    public void SetTimeout(float timeout) => Timeout = timeout;

    public void UpdateTimeout(float dt) => Timeout -= dt;

    public void SetLastStringAndPosition(ReadOnlyString text, Vector2Int position)
    {
        LastText = text;
        LastPos = position;
    }

    /// <summary>Forgets the text and the timeout; the mesh keeps its content for reuse.</summary>
    public void Clear()
    {
        LastText = ReadOnlyString.Empty;
        Timeout = 0f;
    }

    public override void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        base.Destroy();
        LastText = ReadOnlyString.Empty;
        if (_mesh is not null)
        {
            EngineObject.Destroy(_mesh);
            _mesh = null;
        }
    }
}
