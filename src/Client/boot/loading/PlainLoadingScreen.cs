namespace Kestrune.Client.Boot.Loading;

/// <summary>The default loading screen: a fade over the view, nothing more.</summary>
public sealed class PlainLoadingScreen : FadeTransitionLoadingScreen
{
}
