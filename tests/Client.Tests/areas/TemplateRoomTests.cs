using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Tests.Areas.Fixtures;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Areas;

/// <summary>
/// Holds the templates' rooms of docs/layout.md ("Where each kind of code goes") to the compiled client: a template
/// builds the objects the game instantiates and is gone once they stand, so every type in the templates is a static
/// builder or a helper nested in one; a component or asset the game attaches and runs lives in its area's folder.
/// </summary>
public sealed class TemplateRoomTests
{
    private const string TemplatesNamespace = "Kestrune.Client.Templates.";
    private const string TemplatesFolder = "templates/";

    private static readonly Assembly[] s_client = [typeof(Ruzizo).Assembly, typeof(TavroPanelBase).Assembly];

    [Fact]
    public void Every_type_in_the_templates_is_a_static_builder_or_a_helper_nested_in_one()
    {
        string[] runtime = s_client.SelectMany(assembly => assembly.GetTypes())
            .Where(type => type.Namespace is { } name && (name + ".").StartsWith(TemplatesNamespace, StringComparison.Ordinal))
            .Where(type => type.GetCustomAttribute<CompilerGeneratedAttribute>() is null && !IsBuilderOrHelper(type))
            .Select(type => type.FullName!)
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.True(runtime.Length == 0, "Types in the templates that the game runs or instantiates (move each to the folder of "
            + "its area, docs/layout.md, \"Where each kind of code goes\"):\n" + string.Join("\n", runtime));
    }

    [Fact]
    public void Every_type_of_a_templates_folder_is_in_the_templates_namespace()
    {
        TypeReference[] intoTemplates = s_client.SelectMany(assembly => TypeReferenceReader.Read(assembly.Location))
            .Where(reference => AreaFloorTests.Relative(reference.ToFile) is { } file && file.StartsWith(TemplatesFolder, StringComparison.Ordinal))
            .ToArray();
        string[] astray = intoTemplates.Where(reference => !reference.TypeName.StartsWith(TemplatesNamespace, StringComparison.Ordinal))
            .Select(reference => $"{reference.ToFile}: {reference.TypeName}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.NotEmpty(intoTemplates);
        Assert.True(astray.Length == 0, "Types in a templates folder outside Kestrune.Client.Templates:\n" + string.Join("\n", astray));
    }

    [Theory]
    [InlineData(typeof(TemplateBuilderFixture), true)]
    [InlineData(typeof(TemplateBuilderFixture.Parts), true)]
    [InlineData(typeof(TemplateBuilderFixture.Look), false)]
    [InlineData(typeof(RuntimeComponentFixture), false)]
    [InlineData(typeof(AttributeArgumentTarget), false)]
    public void A_builder_is_a_static_class_and_its_helpers_are_no_engine_objects(Type type, bool allowed) =>
        Assert.Equal(allowed, IsBuilderOrHelper(type));

    // A static class; a type nested in one, unless the engine would attach or load it.
    private static bool IsBuilderOrHelper(Type type) => type.DeclaringType is { } outer
        ? !typeof(EngineObject).IsAssignableFrom(type) && IsBuilderOrHelper(outer)
        : type is { IsAbstract: true, IsSealed: true };
}
