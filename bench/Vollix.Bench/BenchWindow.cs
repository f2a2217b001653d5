using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vollix.Bench;

/// <summary>The drawing benchmarks' window: the game's size and graphics profile, vsync off, no fixed step.</summary>
internal sealed class BenchWindow : Game
{
    /// <summary>Width of the window, pixels.</summary>
    public const int Width = 1280;

    /// <summary>Height of the window, pixels.</summary>
    public const int Height = 720;

    public BenchWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>The middle value of a set of timings (the upper one of the middle two for an even count).</summary>
    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
