using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// The card a drag hand carries shows the picture of the card it drags from: the first picture drawn from a texture
/// under the drag's first target (a hand card's art). Looked up once per target; a target without one leaves the
/// carried card plain.
/// </summary>
public sealed class CarriedCardPicture : Behaviour
{
    private readonly List<RawImage> _found = [];
    private SceneObject? _source;

    [field: Authored] public DragAnimation? Drag { get; set; }

    [field: Authored] public RawImage? Picture { get; set; }

    protected override void OnFrame()
    {
        if (Drag?.DraggedFrom is not { } source || ReferenceEquals(source, _source) || Picture is not { } picture)
        {
            return;
        }
        _source = source;
        _found.Clear();
        source.GetComponentsInChildren(_found);
        var art = _found.Find(static image => image.Texture is not null);
        picture.Texture = art?.Texture;
        picture.UvRect = art?.UvRect ?? new Kestrune.Engine.Kern.Rect(0f, 0f, 1f, 1f);
        picture.SceneObject.SetActive(art is not null);
        _found.Clear();
    }
}
