using Kestrune.Core.Services;
using Protomsg.Corvel;

namespace Kestrune.Client.Dialogue;

/// <summary>What the dialogue service records in the onboarding funnel, which sits above it and fills this in.</summary>
public interface IDialogueFunnel : IServiceBase
{
    /// <summary>The dialogue now played, from its sequence's header.</summary>
    void SetDialogueAssetId(AssetHeader header);

    /// <summary>The dialogue now played, as a plain number; 0 records the invalid id.</summary>
    void SetDialogueAssetId(ulong assetId);

    void SetTextBoxAssetId(AssetHeader header);

    /// <summary>The player dismissed a text box.</summary>
    void DismissTextBox();
}
