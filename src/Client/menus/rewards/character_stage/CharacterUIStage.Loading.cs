using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Menus.Rewards.CharacterStage;

public sealed partial class CharacterUIStage
{
    /// <summary>The model's offset: its upward offset when the card sets one.</summary>
    public static Vector3 GetCharacterModelOffset(CardData cardData)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        float y = cardData.TheaterData?.CharacterModelYOffset ?? 0f;
        return y != 0f ? new Vector3(0f, y, 0f) : Vector3.Zero;
    }

    // A newer request bumps the version, so an older load that finishes late shows nothing.
    private async Task LoadAndShowCardCharactersAsync(CardData cardData)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        // The card of the last request, shown or not, is not asked for again.
        if (Equals(cardData, _cardData))
        {
            return;
        }
        _cardData = cardData;
        int version = ++_templateHandleVersion;
        characterRoot?.SceneObject.SetActive(false);
        DestroyInstance();
        _characters.Clear();
        if (_templateHandle is { IsValid: true } old)
        {
            old.Release();
        }
        _templateHandle = null;

        string? address = cardData.TheaterData?.CardDashDirector?.Address;
        if (string.IsNullOrWhiteSpace(address))
        {
            return;
        }
        var handle = Assets.Load<Template>(address);
        _templateHandle = handle;
        try
        {
            await handle;
        }
        catch (OperationCanceledException) when (version != _templateHandleVersion)
        {
            // A newer request withdrew this load; the older request just ends, as any superseded one does.
            return;
        }
        catch (ContentLoadException exception)
        {
            // The stage stays empty as for any failed load; the warning names the card whose content is broken.
            Host.Log.Write(LogKind.Warning, $"The character of card {cardData.Header?.Id} could not be loaded: {exception.Message}", this);
            return;
        }
        if (version != _templateHandleVersion || !EngineObject.Alive(this) || handle.Result is null)
        {
            return;
        }
        CreateInstance(GetCharacterModelScale(cardData), GetCharacterModelOffset(cardData));
        if (_characters.Count == 0)
        {
            Host.Log.Write(LogKind.Warning,
                "CardData " + cardData.Header?.Source + " does not have a character model prefab with an animator and skinned mesh renderer.", handle.Result);
        }
    }
}
