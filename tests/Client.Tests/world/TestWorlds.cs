using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Corvel;
using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.World;

/// <summary>Worlds built kind by kind through the message descriptors.</summary>
internal static class TestWorlds
{
    /// <summary>The id of the asset that <see cref="OneAssetPerKind"/> puts into a kind.</summary>
    public static ulong IdOf(WorldKind kind) => 10_000ul + (ulong)kind.Number;

    /// <summary>A world, client or simulation, with one asset of each of its kinds, at <see cref="IdOf"/>.</summary>
    public static T OneAssetPerKind<T>()
        where T : IMessage<T>, new()
    {
        var world = new T();
        foreach (FieldDescriptor field in world.Descriptor.Fields.InDeclarationOrder())
        {
            Add(world, field.Name, IdOf(WorldKindTable.All.Single(kind => kind.Number == field.FieldNumber)));
        }

        return world;
    }

    /// <summary>Adds an asset of the kind's element type; a null id leaves the asset without a header.</summary>
    public static IMessage Add(IMessage world, string kindField, ulong? id)
    {
        FieldDescriptor field = world.Descriptor.FindFieldByName(kindField);
        var asset = (IMessage)Activator.CreateInstance(field.MessageType.ClrType)!;
        if (id is ulong assetId)
        {
            field.MessageType.FindFieldByNumber(1).Accessor.SetValue(asset, new AssetHeader { Id = assetId });
        }

        KindList(world, kindField).Add(asset);
        return asset;
    }

    public static IList KindList(IMessage world, string kindField) =>
        (IList)world.Descriptor.FindFieldByName(kindField).Accessor.GetValue(world);

    /// <summary>A world that holds only its one game settings asset.</summary>
    public static ClientGameData WithSettingsOnly()
    {
        var world = new ClientGameData();
        Add(world, "game_settings", 1);
        return world;
    }
}
