namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>When a sprite loader gives its load handles back.</summary>
public enum EReleaseAssetType
{
    AfterLoad = 0,
    OnDestroy = 1,
    OnDisable = 2,
}
