namespace Kestrune.Client.Boot.Loading;

/// <summary>A screen that offers the sign-in (the boot splash).</summary>
public interface IScreenWithSignIn
{
    void ShowSignIn();

    void HideSignIn();
}
