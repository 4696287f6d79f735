using Xunit.Abstractions;
using Xunit.Sdk;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// The game tests' runner places each test of a class that names no collection in a collection of its
/// own (so a project's tests run side by side), and leaves a named collection's tests together.
/// </summary>
public sealed class SideBySideTestFrameworkTests
{
    private sealed class Unnamed
    {
        public void First() { }
        public void Second() { }
        public void Row(string text) { }
    }

    [Collection("kept together")]
    private sealed class Named
    {
        public void First() { }
    }

    private readonly CollectionPerClassTestCollectionFactory _collections =
        new(new TestAssembly(Reflector.Wrap(typeof(SideBySideTestFrameworkTests).Assembly)), new NullMessageSink());

    /// <summary>A test case as xunit finds it: in the collection xunit's own collection factory gives its class.</summary>
    private XunitTestCase CaseOf(Type type, string method, params object[] arguments)
    {
        var collection = _collections.Get(Reflector.Wrap(type));
        var testMethod = new TestMethod(new TestClass(collection, Reflector.Wrap(type)), Reflector.Wrap(type.GetMethod(method)!));
        return new XunitTestCase(new NullMessageSink(), TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, testMethod,
            arguments.Length == 0 ? null : arguments);
    }

    [Fact]
    public void Two_rows_of_a_theory_alike_in_their_first_characters_run_in_collections_of_different_names()
    {
        // The runner keys a collection, and the class and method inside it, by the collection's name;
        // two running collections of one name end the whole run.
        var same = new string('x', 80);
        var first = CaseOf(typeof(Unnamed), nameof(Unnamed.Row), same + "first");
        var second = CaseOf(typeof(Unnamed), nameof(Unnamed.Row), same + "second");
        Assert.Equal(first.DisplayName, second.DisplayName);

        var names = new[] { first, second }.Select(c => SideBySideTestFramework.OnItsOwn(c).TestMethod.TestClass.TestCollection.DisplayName).ToList();
        Assert.NotEqual(names[0], names[1]);
    }

    [Fact]
    public void Each_test_of_a_class_without_a_named_collection_runs_in_a_collection_of_its_own_and_reports_as_itself()
    {
        var first = CaseOf(typeof(Unnamed), nameof(Unnamed.First));
        var second = CaseOf(typeof(Unnamed), nameof(Unnamed.Second));
        var classCollection = first.TestMethod.TestClass.TestCollection;
        Assert.Equal(classCollection.UniqueID, second.TestMethod.TestClass.TestCollection.UniqueID);

        var alone = new[] { first, second }.Select(SideBySideTestFramework.OnItsOwn).ToList();
        var collections = alone.Select(c => c.TestMethod.TestClass.TestCollection.UniqueID).ToList();
        Assert.DoesNotContain(classCollection.UniqueID, collections);
        Assert.NotEqual(collections[0], collections[1]);
        Assert.Equal([first.UniqueID, second.UniqueID], alone.Select(c => c.UniqueID));
        Assert.Equal([first.DisplayName, second.DisplayName], alone.Select(c => c.DisplayName));
        Assert.All(alone, c => Assert.Equal(typeof(Unnamed).FullName, c.TestMethod.TestClass.Class.Name));
        Assert.All(alone, c => Assert.Null(c.TestMethod.TestClass.TestCollection.CollectionDefinition));
    }

    [Fact]
    public void A_test_of_a_named_collection_stays_in_it()
    {
        var named = CaseOf(typeof(Named), nameof(Named.First));
        Assert.Equal("kept together", named.TestMethod.TestClass.TestCollection.DisplayName);
        Assert.Same(named, SideBySideTestFramework.OnItsOwn(named));
    }
}
