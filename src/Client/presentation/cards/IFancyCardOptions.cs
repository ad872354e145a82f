namespace Kestrune.Client.Presentation.Cards;

/// <summary>Writes the switches of a set of fancy-card options.</summary>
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
