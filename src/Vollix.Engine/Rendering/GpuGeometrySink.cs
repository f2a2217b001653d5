/*
 * Draws each GeometryBuffer straight from its arrays through one shared BasicEffect. SetCamera and
 * BeginCamera come before the Draw calls of a camera: the first stores the matrices, the second
 * sets the device states that Draw leaves alone. FillViewport and CopyToViewport borrow the same
 * effect for a full-viewport quad, then put the camera's matrices back so that later draws are
 * unaffected.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vollix.Engine.Rendering;

/// <summary>
/// Sends collected triangles to the GPU with one textured, vertex-coloured effect. Vertices arrive in world
/// space; the effect carries the camera's view and projection.
/// </summary>
internal sealed class GpuGeometrySink : IGeometrySink, IDisposable
{
    // Premultiplied colours: the source is already scaled by its alpha, so light adds as it is.
    private static readonly BlendState PremultipliedAdditive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    /// <summary>
    /// Scratch corners rewritten by both full-viewport methods, in the order bottom left, bottom
    /// right, top right, top left; the indices split them along the diagonal from 0 to 2.
    /// </summary>
    private readonly VertexPositionColorTexture[] _fill = new VertexPositionColorTexture[4];
    private readonly short[] _fillIndices = [0, 1, 2, 0, 2, 3];

    public GpuGeometrySink(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
        };
    }

    public GraphicsDevice Device => _device;

    /// <summary>Sets the camera for the draws that follow.</summary>
    public void SetCamera(in Matrix view, in Matrix projection)
    {
        // The effect only holds these until the next pass is applied, so they must be set before
        // Draw.
        _effect.View = view;
        _effect.Projection = projection;
    }

    /// <summary>Puts the device in the state every camera draws in.</summary>
    public void BeginCamera()
    {
        // With no depth test, whatever is drawn later lands on top, so the order of Draw calls
        // decides overlap.
        _device.DepthStencilState = DepthStencilState.None;
        // Flipped sprites and lines turn their triangles over; both faces are drawn.
        _device.RasterizerState = RasterizerState.CullNone;
    }

    public void Draw(GeometryBuffer buffer)
    {
        var texture = buffer.Texture?.GetGpuTexture(_device);
        // A buffer with no texture, or one that yields no GPU texture, draws nothing and leaves
        // the device state untouched.
        if (texture is null)
        {
            return;
        }

        _device.BlendState = buffer.Blend == BlendMode.Additive ? PremultipliedAdditive : BlendState.AlphaBlend;
        _effect.Texture = texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        // Set after Apply, so this sampler is the one in force for the draw even if the pass
        // brings its own.
        _device.SamplerStates[0] = SamplerFor(buffer.Texture!);
        // The counts, not the array lengths, limit what is drawn, so the arrays may be larger; 12
        // indices give 4 triangles.
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, buffer.Vertices, 0, buffer.VertexCount, buffer.Indices, 0, buffer.IndexCount / 3);
    }

    /// <summary>Fills the whole current viewport with a premultiplied colour, replacing what is there.</summary>
    public void FillViewport(Color premultipliedColor)
    {
        // Identity matrices make the corner positions clip coordinates, where -1 to 1 spans the
        // viewport whatever its size. Depth and rasterizer states are used as they stand, so
        // BeginCamera must have run: the quad winds counter-clockwise, which default culling
        // drops.
        var view = _effect.View;
        var projection = _effect.Projection;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.Identity;
        _effect.Texture = Texture.white.GetGpuTexture(_device);
        _fill[0] = new VertexPositionColorTexture(new Vector3(-1f, -1f, 0f), premultipliedColor, Vector2.Zero);
        _fill[1] = new VertexPositionColorTexture(new Vector3(1f, -1f, 0f), premultipliedColor, Vector2.Zero);
        _fill[2] = new VertexPositionColorTexture(new Vector3(1f, 1f, 0f), premultipliedColor, Vector2.Zero);
        _fill[3] = new VertexPositionColorTexture(new Vector3(-1f, 1f, 0f), premultipliedColor, Vector2.Zero);
        _device.BlendState = BlendState.Opaque;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = SamplerState.PointClamp;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _fill, 0, _fill.Length, _fillIndices, 0, 2);
        _effect.View = view;
        _effect.Projection = projection;
    }

    /// <summary>Copies a texture over the whole current viewport, replacing what is there.</summary>
    public void CopyToViewport(Texture2D source)
    {
        var view = _effect.View;
        var projection = _effect.Projection;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.Identity;
        _effect.Texture = source;
        var white = Color.White;
        // V runs downwards from the picture's top row while clip Y runs upwards, so the bottom
        // corners take V = 1 to keep the picture upright.
        _fill[0] = new VertexPositionColorTexture(new Vector3(-1f, -1f, 0f), white, new Vector2(0f, 1f));
        _fill[1] = new VertexPositionColorTexture(new Vector3(1f, -1f, 0f), white, new Vector2(1f, 1f));
        _fill[2] = new VertexPositionColorTexture(new Vector3(1f, 1f, 0f), white, new Vector2(1f, 0f));
        _fill[3] = new VertexPositionColorTexture(new Vector3(-1f, 1f, 0f), white, new Vector2(0f, 0f));
        _device.BlendState = BlendState.Opaque;
        // Sets its own depth and cull states, so unlike FillViewport it does not depend on
        // BeginCamera.
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = SamplerState.PointClamp;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _fill, 0, _fill.Length, _fillIndices, 0, 2);
        _effect.View = view;
        _effect.Projection = projection;
    }

    /// <summary>
    /// Releases only the effect created here; the device came from the caller and stays alive.
    /// </summary>
    public void Dispose() => _effect.Dispose();

    /// <summary>
    /// Arms are tried in order, so the third sees only filters other than Point; any wrap mode but
    /// Repeat clamps.
    /// </summary>
    private static SamplerState SamplerFor(Texture texture) => (texture.filterMode, texture.wrapMode) switch
    {
        (FilterMode.Point, TextureWrapMode.Repeat) => SamplerState.PointWrap,
        (FilterMode.Point, _) => SamplerState.PointClamp,
        (_, TextureWrapMode.Repeat) => SamplerState.LinearWrap,
        _ => SamplerState.LinearClamp,
    };
}
