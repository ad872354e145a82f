namespace Kestrune.Client.Boot.Loading;

/// <summary>A screen with a cancel button; its handlers are called with the screen.</summary>
public interface IScreenCancelable
{
    public delegate void CancelHandler(IScreenCancelable screen);
}
