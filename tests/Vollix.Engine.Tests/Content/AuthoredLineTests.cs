/*
 * Checks that a LineRenderer template whose data gives `_positions` but no `_positionCount` still
 * has all of its authored points once it is instantiated.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Content;

public sealed class AuthoredLineTests : IDisposable
{
    private readonly TemplateFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_line_authored_with_only_its_points_draws_all_of_them()
    {
        _content.Write("rope.json", """
            { "name": "Rope", "components": [ { "type": "LineRenderer", "fields": { "_positions": [ [0, 0, 0], [1, -0.5, 0], [2, 0, 0] ] } } ] }
            """);
        _ = new Scene();

        var rope = EngineObject.Instantiate(_content.Loader.Get("rope")!).GetComponent<LineRenderer>()!;

        Assert.Empty(_content.Loader.Problems);
        // The data sets no count, so 3 has to follow from the length of the points array.
        Assert.Equal(3, rope.positionCount);
        Assert.Equal(new Vector3(1, -0.5f, 0), rope.GetPosition(1));
    }
}
