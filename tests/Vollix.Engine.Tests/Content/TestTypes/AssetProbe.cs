using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.Engine.Tests.Content;

/// <summary>A component with fields of the kinds that name art, materials and shared data files.</summary>
public sealed class AssetProbe : Behaviour
{
    public Texture? texture;
    public Sprite[] frames = [];
    public Material? look;
    public AnimationCurve curve = new();
    public AnimationCurve[] curves = [];
    public ProbeSettings settings = new();
    public AssetNode? node;
    public Color[] palette = [];
    public Vector4 channel;
}
