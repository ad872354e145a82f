using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>
/// Owns the client's one screen drawer: texts in the bitmap font, timed lines and graphs drawn over the game in screen
/// pixels, on a persistent "DebugDrawerRoot" object.
/// </summary>
public class DebugDrawService : Service
{
    public const string RootName = "DebugDrawerRoot";

    private readonly EngineHost _host;
    private Drawer? _debugDraw;
    private SceneObject? _drawerRootObject;

    public DebugDrawService(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The screen drawer; null before initialisation and after destruction.</summary>
    public Drawer? Drawer => _debugDraw;

    /// <summary>The screen's height in pixels now.</summary>
    public int DebugScreenHeight => _host.Display.Height;

    /// <summary>The glyph size multiple for a screen: one per 384 pixels of width, at least 1.</summary>
    public static int SizeMultipleFor(int screenWidth) => Math.Max(1, screenWidth / DebugFont.CellWidth / 64);

    public override void OnInitService()
    {
        _drawerRootObject = new SceneObject(RootName);
        _drawerRootObject.MakePersistent();
        _logger?.Msg("Creating debug drawer");
        DebugFont.Register(_host.Content);
        var font = new FontParameters
        {
            FontTex = _host.Content.LoadResource<Texture2D>(DebugFont.ResourcePath),
            GlyphSize = new Vector2Int(DebugFont.CellWidth, DebugFont.CellHeight),
        };
        int width = _host.Display.Width;
        var renderer = new TextRenderer(font, SizeMultipleFor(width), width, _host.Log, static _ => true);
        _debugDraw = new Drawer(_host, renderer);
        _debugDraw.SetTextStyle(new TextStyling
        {
            FontSize = 1,
            TextColor = (Color32)Colors.White,
            AccentColor = (Color32)Colors.BrightGreen,
            BackgroundColor = (Color32)Colors.Black.WithAlpha(0.65f),
            Alpha = 1f,
        });
        Helpers.AttachDrawerToSceneObject(_debugDraw, _drawerRootObject);
        SignalReady();
    }

    public override void OnDestroyService()
    {
        if (EngineObject.Alive(_drawerRootObject))
        {
            Helpers.RemoveDrawerFromSceneObject(_drawerRootObject);
        }
        if (_debugDraw is not null)
        {
            _debugDraw.Destroy();
            _debugDraw = null;
        }
        if (EngineObject.Alive(_drawerRootObject))
        {
            EngineObject.Destroy(_drawerRootObject);
        }
        _drawerRootObject = null;
    }
}
