using System.Numerics;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// Renders a fancy card's logo on its own: while enabled, one copy draws into a raw image (its fitter held at the
/// logo's aspect) and a second stands unparented at the origin as plain scene objects; disabling drops the first.
/// </summary>
public sealed class FancyCardLogoTest : Behaviour
{
    private EngineHost? _host;

    public FancyCard? Card { get; set; }

    public AspectRatioFitter? AspectRatioFitter { get; set; }

    public RawImage? RawImage { get; set; }

    /// <summary>The copy drawing into the raw image, while enabled.</summary>
    public RenderToTexture? LogoRenderer { get; private set; }

    /// <summary>The unparented copy in normal mode.</summary>
    public SceneObject? StandingLogo { get; private set; }

    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public static string MissingLogo(string cardName) => "Fancy card " + cardName + " is missing logo";

    protected override void OnEnabled()
    {
        if (Card is not { } card || RawImage is not { } image)
        {
            return;
        }
        if (card.Logo is not { } logo)
        {
            _host?.Log.Write(LogKind.Error, MissingLogo(card.Name));
            return;
        }
        var renderer = logo.InstantiateLogoRenderer(Transform);
        renderer.RenderMode = RenderToTexture.Mode.CanvasImage;
        renderer.TargetCanvasImage = image;
        LogoRenderer = renderer;
        if (AspectRatioFitter is { } fitter)
        {
            fitter.AspectRatio = FancyCardLogo.LogoAspect;
        }
        var standing = Cloning.Clone(logo.SceneObject);
        standing.GetOrAddComponent<RenderToTexture>().RenderMode = RenderToTexture.Mode.Normal;
        standing.Transform.LocalPosition = Vector3.Zero;
        standing.Transform.LocalRotation = Quaternion.Identity;
        standing.Transform.LocalScale = Vector3.One;
        StandingLogo = standing;
    }

    protected override void OnDisabled()
    {
        if (LogoRenderer is { } renderer)
        {
            Destroy(renderer.SceneObject);
            LogoRenderer = null;
        }
    }
}
