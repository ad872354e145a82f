namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>Writes the switches of a set of fancy-card options; kept beside the goodie options that carry one to card views.</summary>
public interface IFancyCardOptions
{
    void SetEnableFrameBreak(bool value);

    void SetEnableShiningFrame(bool value);

    void SetEnableShiningLogo(bool value);

    void SetEnable3D(bool value);

    void SetEnableAnimation(bool value);

    void SetEnableEffects(bool value);

    /// <summary>A boxed copy.</summary>
    IFancyCardOptions Copy();
}
