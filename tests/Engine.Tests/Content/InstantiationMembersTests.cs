using System.Reflection;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Content;

/// <summary>
/// A build that kept no members of a generic definition describes its instantiations without fields or constructors;
/// a recipe for one must refuse it by name rather than clone it empty. A type description that forgets what such a
/// build forgets stands in for it (each row a type of its own: recipes are kept per type).
/// </summary>
public sealed class InstantiationMembersTests
{
    [Theory]
    [InlineData("nothing", typeof(Pair<char>), null)]
    [InlineData("fields", typeof(Pair<byte>), "reports 0 of the 2 fields its definition declares")]
    [InlineData("constructors", typeof(Pair<short>), "reports no constructor")]
    [InlineData("the definition's members too", typeof(Pair<int>), "reports no constructor")]
    [InlineData("a generic base's fields", typeof(Labelled), "reports 0 of the 2 fields its definition declares")]
    public void A_recipe_refuses_an_instantiation_whose_members_were_not_kept(string forgotten, Type type, string? fault)
    {
        var description = new Forgetful(type, forgotten);

        if (fault is null)
        {
            Assert.Equal(["Name", "Items"], CopyRecipe.For(description).Fields.Select(field => field.Name));
            return;
        }
        var error = Assert.Throws<InvalidOperationException>(() => CopyRecipe.For(description));

        Assert.StartsWith($"Cloning cannot copy {description}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Authored]
    private class Pair<T>
    {
        public string Name = "";
        public List<T> Items = new();
    }

    [Authored]
    private sealed class Labelled : Pair<long>
    {
        public string Label = "";
    }

    // Reports nothing of what a build that dropped the members leaves out; every other question goes to the type.
    private sealed class Forgetful(Type type, string forgotten) : TypeDelegator(type)
    {
        private bool ForgetsFields => forgotten is "fields" or "the definition's members too";

        private bool ForgetsConstructors => forgotten is "constructors" or "the definition's members too";

        public override Type? BaseType =>
            forgotten == "a generic base's fields" && typeImpl.BaseType is { } level ? new Forgetful(level, "fields") : typeImpl.BaseType;

        public override FieldInfo[] GetFields(BindingFlags bindingAttr) => ForgetsFields ? [] : typeImpl.GetFields(bindingAttr);

        public override ConstructorInfo[] GetConstructors(BindingFlags bindingAttr) =>
            ForgetsConstructors ? [] : typeImpl.GetConstructors(bindingAttr);

        protected override ConstructorInfo? GetConstructorImpl(BindingFlags bindingAttr, Binder? binder, CallingConventions callConvention, Type[] types, ParameterModifier[]? modifiers) =>
            ForgetsConstructors ? null : typeImpl.GetConstructor(bindingAttr, binder, callConvention, types, modifiers);

        public override Type GetGenericTypeDefinition() =>
            forgotten == "the definition's members too" ? new Forgetful(typeImpl.GetGenericTypeDefinition(), forgotten) : typeImpl.GetGenericTypeDefinition();
    }
}
