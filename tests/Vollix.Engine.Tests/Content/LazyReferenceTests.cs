/*
 * Checks references that name a template or data file by id and load it only when first read. Each
 * test writes JSON into a temporary content folder, gets a holder component from it through the
 * loader, then calls Get on the reference fields and inspects the results and the loader's list of
 * problems. Bad syntax in a reference shows up while the holder loads, whereas a missing or broken
 * target shows up only at the read.
 */
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Tests.Content;

public sealed class LazyReferenceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so loaded templates and recorded
    /// problems never carry over from one case to the next.
    /// </summary>
    private readonly TemplateFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The argument is raw JSON for the component's fields. With the $$ prefix only the doubled
    /// braces are filled in, so single braces stay literal JSON.
    /// </summary>
    private LazyProbe Holder(string fields)
    {
        _content.Write("holder.json", $$"""{ "name": "Holder", "components": [ { "type": "LazyProbe", "fields": {{fields}} } ] }""");
        return _content.Loader.Get("holder")!.GetComponent<LazyProbe>()!;
    }

    [Fact]
    public void A_named_template_is_built_on_first_read_once_and_shared_by_copies()
    {
        _ = new Scene();
        _content.Write("looks/a.json", """{ "name": "A", "components": [ { "type": "LoaderTarget", "fields": { "hits": 3 } } ] }""");
        var probe = Holder("""{ "first": { "template": "looks/a" }, "many": [ { "template": "looks/a" } ] }""");

        // Loading the holder only keeps the id: a missing file named here would not be reported yet.
        Assert.Empty(_content.Loader.Problems);
        Assert.False(probe.first!.IsResolved);
        Assert.Equal("looks/a", probe.first.Id);

        var a = probe.first.Get();
        Assert.NotNull(a);
        Assert.True(a.isTemplate);
        Assert.Equal(3, a.GetComponent<LoaderTarget>()!.hits);
        Assert.Same(a, probe.first.Get());
        // The array element and the loader itself must give the same object as the first field, so
        // templates are shared by id and not built once per reference.
        Assert.Same(a, probe.many[0].Get());
        Assert.Same(a, _content.Loader.Get("looks/a"));

        // A copy of the holder shares the reference, so the template is still built once.
        var copy = EngineObject.Instantiate(_content.Loader.Get("holder")!).GetComponent<LazyProbe>()!;
        Assert.Same(probe.first, copy.first);
    }

    [Fact]
    public void A_template_that_cannot_be_built_is_reported_when_read_against_the_file_and_field_that_named_it()
    {
        _content.Write("looks/broken.json", "{ not json");
        var probe = Holder("""{ "first": { "template": "looks/missing" }, "second": { "template": "looks/broken" } }""");
        Assert.Empty(_content.Loader.Problems);

        using var log = Log.Capture();
        Assert.Null(probe.first!.Get());
        // This repeated failing read must add no second problem: the list below expects one entry
        // for each field.
        Assert.Null(probe.first.Get());
        Assert.Null(probe.second!.Get());

        // The unparsable file also reports a problem under its own name, so the holder's entries
        // are picked out before their paths are compared in read order.
        var named = _content.Loader.Problems.Where(p => p.File == "holder.json").ToList();
        Assert.Equal(
            ["$.components[0].fields.first.template", "$.components[0].fields.second.template"],
            named.Select(p => p.JsonPath));
        Assert.All(named, p => Assert.Contains("could not be loaded", p.Message, StringComparison.Ordinal));
        Assert.Contains(_content.Loader.Problems, p => p.File == "looks/broken.json");
    }

    /// <summary>
    /// The cases are a bare string, a wrong key, a non-string id and a blank id. The path stops at
    /// the field when there is no object to look into, and otherwise goes down to the offending
    /// property.
    /// </summary>
    [Theory]
    [InlineData("""{ "first": "looks/a" }""", "$.components[0].fields.first")]
    [InlineData("""{ "first": { "ref": "A" } }""", "$.components[0].fields.first.ref")]
    [InlineData("""{ "first": { "template": 3 } }""", "$.components[0].fields.first.template")]
    [InlineData("""{ "first": { "template": " " } }""", "$.components[0].fields.first.template")]
    public void A_malformed_reference_is_reported_as_the_holder_loads_and_the_field_stays_unset(string fields, string path)
    {
        using var log = Log.Capture();
        var probe = Holder(fields);

        Assert.Null(probe.first);
        var problem = Assert.Single(_content.Loader.Problems);
        Assert.Equal(("holder.json", path), (problem.File, problem.JsonPath));
    }

    [Fact]
    public void A_named_data_file_is_read_on_first_read_as_a_copy_of_its_own_and_a_missing_one_is_reported_then()
    {
        // Both values differ from the ProbeSettings defaults of 2 and 1, so the check below can
        // pass only if the file was read.
        _content.Write("data/settings.json", """{ "duration": 4, "count": 3 }""");
        var probe = Holder("""{ "settings": { "asset": "data/settings" }, "missingSettings": { "asset": "data/none" } }""");
        Assert.Empty(_content.Loader.Problems);
        Assert.False(probe.settings!.IsResolved);

        var settings = probe.settings.Get();
        Assert.NotNull(settings);
        Assert.Equal((4f, 3), (settings.duration, settings.count));
        Assert.Same(settings, probe.settings.Get());

        // Another holder of the same file gets its own copy: changing one never reaches the other.
        _content.Write("other.json", """{ "components": [ { "type": "LazyProbe", "fields": { "settings": { "asset": "data/settings" } } } ] }""");
        var other = _content.Loader.Get("other")!.GetComponent<LazyProbe>()!.settings!.Get()!;
        // The other holder has already read its copy with a count of 3; a shared object would now
        // show 9.
        settings.count = 9;
        Assert.Equal(3, other.count);

        using var log = Log.Capture();
        Assert.Null(probe.missingSettings!.Get());
        Assert.Contains(_content.Loader.Problems, p => p.File == "holder.json" && p.JsonPath == "$.components[0].fields.missingSettings.asset");
    }

    [Fact]
    public void A_reference_to_an_existing_object_gives_that_object()
    {
        _ = new Scene();
        var go = new GameObject("Made");
        var reference = TemplateRef.To(go);
        // The reference wraps a live object, so it counts as resolved before any read, and its id
        // is the object's name.
        Assert.True(reference.IsResolved);
        Assert.Same(go, reference.Get());
        Assert.Equal("Made", reference.Id);
    }
}
