using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.World;

namespace Vollix.Tests.World.Backgrounds;

// The backdrop row: copies laid edge to edge after the first piece, the leftmost copy jumping to the right
// end once the camera's view has wholly left it, and the first piece staying put.
public sealed class BackDropTileTests
{
    // Sprites are 10 px a metre.
    private const float PixelsPerMetre = 10f;
    private const float Tolerance = 1e-3f;

    private readonly BackgroundStage _stage = new();

    [Fact]
    public void Copies_follow_the_first_piece_edge_to_edge_whatever_their_widths()
    {
        var row = Row(own: 10f, Piece("A", 10f), Piece("B", 6f), null, Piece("C", 10f));
        _stage.Run();

        // First piece spans -5 … 5; A 5 … 15, B 15 … 21, C 21 … 31 (centred pivots).
        Assert.Equal([10f, 18f, 26f], Xs(row));
        Assert.All(row.tiledObjects, t => Assert.Equal(row.transform.position.Y, t.position.Y, Tolerance));
        Assert.Same(row.tiledObjects.Peek(), row.nextMover);
        Assert.Same(row.tiledObjects.Last().GetComponent<Renderer>(), row.currentRend);
    }

    [Fact]
    public void The_leftmost_copy_jumps_to_the_right_end_once_the_view_has_left_it()
    {
        using var log = Log.Capture();
        var row = Row(own: 10f, Piece("A", 10f), Piece("B", 6f), Piece("C", 10f));
        row.moveAmount = new Vector3(0f, 0.5f, 0f);
        _stage.Run();
        var a = row.tiledObjects.Peek();

        // A's centre is left of camera x - orthographic size, but its right edge (15 m) is still in view.
        _stage.CameraTo(15f);
        Assert.Equal(10f, a.position.X, Tolerance);

        // The view's left edge passes A's right edge at camera x = 15 + 7.47.
        _stage.CameraTo(22.4f);
        Assert.Equal(10f, a.position.X, Tolerance);
        Assert.False(log.Contains(LogLevel.Message, "Moved Backdrop"));

        _stage.CameraTo(22.6f);
        Assert.Equal(new Vector3(36f, 0.5f, 0f), a.position);
        Assert.Equal(["B", "C", "A"], row.tiledObjects.Select(t => t.name.Split('(')[0]));
        Assert.Equal("B", row.nextMover!.name.Split('(')[0]);
        Assert.Same(a.GetComponent<Renderer>(), row.currentRend);
        Assert.True(log.Contains(LogLevel.Message, "Moved Backdrop"));

        // Far on, the copies keep leapfrogging one another; the first piece never moves.
        for (var x = 30f; x <= 200f; x += 2f)
        {
            _stage.CameraTo(x);
        }

        Assert.Equal(0f, row.transform.position.X);
        var lefts = row.tiledObjects.Select(t => t.GetComponent<Renderer>()!.bounds.min.X).ToArray();
        var rights = row.tiledObjects.Select(t => t.GetComponent<Renderer>()!.bounds.max.X).ToArray();
        Assert.True(lefts[0] <= 200f - _stage.HalfWidth + 10f, "the row fell behind the camera");
        Assert.True(rights[^1] >= 200f + _stage.HalfWidth, "the row does not reach the view's right edge");
        for (var i = 1; i < lefts.Length; i++)
        {
            Assert.Equal(rights[i - 1], lefts[i], Tolerance);
        }

        // The camera back at the start (a new round): the copies are laid out after the first piece again.
        _stage.CameraTo(0f);
        Assert.Equal([10f, 18f, 26f], Xs(row));
        Assert.Equal(10f, row.nextMover!.position.X, Tolerance);
    }

    [Fact]
    public void A_backdrop_with_no_templates_never_moves_anything()
    {
        using var log = Log.Capture();
        var row = Row(own: 10f);
        _stage.Run();
        for (var x = 0f; x <= 100f; x += 5f)
        {
            _stage.CameraTo(x);
        }

        Assert.Empty(row.tiledObjects);
        Assert.Null(row.nextMover);
        Assert.Equal(Vector3.Zero, row.transform.position);
        Assert.False(log.Contains(LogLevel.Message, "Moved Backdrop"));
    }

    [Fact]
    public void A_backdrop_without_a_picture_of_its_own_is_reported()
    {
        using var log = Log.Capture();
        var row = new GameObject("Bare Row").AddComponent<BackDropTile>();
        row.templates = [Piece("A", 10f)];
        _stage.Run();
        _stage.CameraTo(100f);

        Assert.True(log.Contains(LogLevel.Error, "Bare Row"));
        Assert.Empty(row.tiledObjects);
    }

    private static BackDropTile Row(float own, params GameObject?[] templates)
    {
        var go = new GameObject("Row");
        go.AddComponent<SpriteRenderer>().sprite = Sprite(own);
        var row = go.AddComponent<BackDropTile>();
        row.templates = templates;
        return row;
    }

    private static GameObject Piece(string name, float width)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<SpriteRenderer>().sprite = Sprite(width);
        return template;
    }

    private static Sprite Sprite(float width) =>
        Engine.Rendering.Sprite.Create(BackgroundStage.Texture((int)(width * PixelsPerMetre), 10), PixelsPerMetre);

    private static float[] Xs(BackDropTile row) => [.. row.tiledObjects.Select(t => MathF.Round(t.position.X, 3))];
}
