/*
 * Checks that a mesh keeps its data consistent: bounds follow the vertices, and indices,
 * coordinates or colours that do not fit the vertex count are refused with a logged error. Each
 * test builds its own triangle, and those that expect an error start the log capture before the
 * assignment that should fail. A mesh that becomes inconsistent later is stopped when it is asked
 * whether it can be drawn.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Rendering;

public class MeshTests
{
    private static Mesh Triangle()
    {
        var mesh = new Mesh { name = "tri" };
        // Set before the indices, which are checked against the vertex count.
        mesh.vertices = [new Vector3(-1f, 0f, 0f), new Vector3(2f, 0f, 1f), new Vector3(0f, 3f, 0f)];
        mesh.triangles = [0, 1, 2];
        return mesh;
    }

    [Fact]
    public void Setting_vertices_recomputes_the_bounds()
    {
        var mesh = Triangle();

        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.bounds.min);
        // Taken per axis: x and z come from the second vertex, y from the third.
        Assert.Equal(new Vector3(2f, 3f, 1f), mesh.bounds.max);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not a multiple of three")]
    [InlineData(new[] { 0, 1, 3 }, "refers to vertex 3 of 3")]
    [InlineData(new[] { 0, -1, 2 }, "refers to vertex -1")]
    public void Bad_triangles_are_refused_with_an_error_and_the_old_ones_stay(int[] triangles, string error)
    {
        var mesh = Triangle();
        using var log = Log.Capture();

        mesh.triangles = triangles;

        Assert.True(log.Contains(LogLevel.Error, error));
        Assert.Equal([0, 1, 2], mesh.triangles);
    }

    [Fact]
    public void Coordinates_or_colours_of_the_wrong_count_are_refused()
    {
        var mesh = Triangle();
        using var log = Log.Capture();

        mesh.uv = [Vector2.Zero];
        mesh.colors = [Color.Red, Color.Red];

        Assert.Empty(mesh.uv);
        Assert.Empty(mesh.colors);
        Assert.Equal(2, log.Of(LogLevel.Error).Count(e => e.Contains("tri", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_mesh_cut_below_its_triangles_is_not_drawn_and_says_so_once()
    {
        var mesh = Triangle();
        using var log = Log.Capture();

        // The kept triangle still names vertex 2, but only 0 and 1 remain.
        mesh.vertices = [Vector3.Zero, Vector3.One];

        Assert.False(mesh.IsDrawable());
        Assert.False(mesh.IsDrawable());
        Assert.Single(log.Of(LogLevel.Error));
    }
}
