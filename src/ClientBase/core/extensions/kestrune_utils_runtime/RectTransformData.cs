/*
 * Copies eight layout values out of a rectangle in the constructor and writes them to any
 * rectangle through SetData. It keeps no reference to its source, so later changes there do not
 * reach the snapshot, and one snapshot can be applied many times. The parent is not captured. A
 * default instance skips the constructor and holds zeros, scale included, so applying it would
 * collapse the rectangle.
 */
using System.Numerics;
using Kestrune.Engine.Ui;

namespace Kestrune.Utils.Runtime;

/// <summary>A snapshot of a UI rectangle's layout, to put back later.</summary>
public readonly struct RectTransformData
{
    private readonly Vector3 _localPosition;
    private readonly Vector2 _anchorMin;
    private readonly Vector2 _anchorMax;
    private readonly Vector2 _anchoredPosition;
    private readonly Vector2 _sizeDelta;
    private readonly Vector2 _pivot;
    private readonly Vector3 _scale;
    private readonly Quaternion _rotation;

    public RectTransformData(RectTransform transform)
    {
        _localPosition = transform.LocalPosition;
        _anchorMin = transform.AnchorMin;
        _anchorMax = transform.AnchorMax;
        _pivot = transform.Pivot;
        _anchoredPosition = transform.AnchoredPosition;
        _sizeDelta = transform.SizeDelta;
        _rotation = transform.LocalRotation;
        _scale = transform.LocalScale;
    }

    /// <summary>Writes the snapshot back in the order it was read: local position first, local scale last.</summary>
    public void SetData(RectTransform transform)
    {
        transform.LocalPosition = _localPosition;
        transform.AnchorMin = _anchorMin;
        transform.AnchorMax = _anchorMax;
        transform.Pivot = _pivot;
        // Anchored position and size delta are expressed against the anchors and pivot, so those
        // are written first.
        transform.AnchoredPosition = _anchoredPosition;
        transform.SizeDelta = _sizeDelta;
        transform.LocalRotation = _rotation;
        transform.LocalScale = _scale;
    }

    /// <summary>
    /// Numbers are formatted with the current culture, so the text varies between machines.
    /// </summary>
    public override string ToString() =>
        string.Format("_localPosition = {0}; _anchorMin = {1}; _anchorMax = {2}; ", _localPosition, _anchorMin, _anchorMax)
        + string.Format("_anchoredPosition = {0}; _sizeDelta = {1}; _pivot = {2}; ", _anchoredPosition, _sizeDelta, _pivot)
        + string.Format("_scale = {0}; _rotation = {1}", _scale, _rotation);
}
