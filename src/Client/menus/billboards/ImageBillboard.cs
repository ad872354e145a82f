using System.Numerics;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Protomsg.GameData.Billboards;
using ImageData = Protomsg.GameData.Billboards.ImageBillboard;

namespace Kestrune.Client.Menus.Billboards;

/// <summary>
/// A billboard's picture: filling the area its anchors give it, or at the picture's aspect covering or fitting the area, and
/// scaled down every frame so it never outgrows the area by more than the data allows.
/// </summary>
public sealed class ImageBillboard : BillboardBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? imageLoader;
    [Authored] public Image? image;
    [Authored] public RectTransform? imageRect;
    [Authored] public AspectRatioFitter? aspectRatioFitter;
#pragma warning restore IDE1006

    private ImageData? _imageData;
    private (Vector2 Min, Vector2 Max, Vector2 Pivot)? _templateAnchors;

    /// <summary>The picture's data shown, or null before the first set-up.</summary>
    public ImageData? ImageData => _imageData;

    /// <summary>
    /// The picture's uniform scale: the wanted scale (1 when not above 0), lowered so that the picture, at its
    /// rectangle's size, is at most the allowed multiple of the area on either axis.
    /// </summary>
    public static float ScaleFor(ImageData data, Vector2 area, Vector2 imageSize)
    {
        ArgumentNullException.ThrowIfNull(data);
        float scale = data.FinalScale > 0f ? data.FinalScale : 1f;
        if (imageSize.X > 0f && imageSize.Y > 0f)
        {
            float horizontal = data.MaxHorizontalOversize * (area.X / imageSize.X);
            float vertical = data.MaxVerticalOversize * (area.Y / imageSize.Y);
            scale = Math.Min(scale, Math.Min(horizontal, vertical));
        }
        return scale;
    }

    public override void Setup(BillboardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _imageData = data.Image;
        if (_imageData is null)
        {
            return;
        }
        if (image is not null)
        {
            image.PreserveAspect = _imageData.PreserveAspect;
        }
        // The fitter centres the rectangle's anchors while it runs, so a pooled picture set up again unfitted gets
        // back the anchors its template gave it rather than the fitter's.
        if (imageRect is not null)
        {
            _templateAnchors ??= (imageRect.AnchorMin, imageRect.AnchorMax, imageRect.Pivot);
        }
        var picture = _imageData.Image;
        if (_imageData.PreserveAspect && picture is { Width: > 0, Height: > 0 })
        {
            if (aspectRatioFitter is not null)
            {
                aspectRatioFitter.Enabled = true;
                aspectRatioFitter.AspectRatio = (float)picture.Width / picture.Height;
                aspectRatioFitter.Mode = _imageData.PreserveAspectFitMode == ImageData.Types.ScaleFitMode.EnvelopeSpace
                    ? AspectMode.EnvelopeParent
                    : AspectMode.FitInParent;
            }
        }
        else
        {
            if (aspectRatioFitter is not null)
            {
                aspectRatioFitter.Enabled = false;
            }
            if (imageRect is not null && _templateAnchors is { } anchors)
            {
                imageRect.AnchorMin = anchors.Min;
                imageRect.AnchorMax = anchors.Max;
                imageRect.Pivot = anchors.Pivot;
                imageRect.OffsetMin = Vector2.Zero;
                imageRect.OffsetMax = Vector2.Zero;
            }
        }
        imageLoader?.LoadSpriteFromAddressable(picture, useFadeIn: true, null);
        UpdateScale();
    }

    public override void UpdateWhenAwake() => UpdateScale();

    public override void OnOpen()
    {
    }

    public override void OnClose()
    {
    }

    public override void OnSleep()
    {
    }

    public override void OnWakeUp()
    {
    }

    private void UpdateScale()
    {
        if (_imageData is null || imageRect is null)
        {
            return;
        }
        float scale = _imageData.FinalScale > 0f ? _imageData.FinalScale : 1f;
        if (Transform is RectTransform own)
        {
            scale = ScaleFor(_imageData, own.Rect.Size, imageRect.Rect.Size);
        }
        imageRect.LocalScale = new Vector3(scale, scale, 1f);
    }
}
