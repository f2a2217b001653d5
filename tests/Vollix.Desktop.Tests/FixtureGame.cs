using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vollix.Desktop.Tests;

/// <summary>The one window of the test process: a small back buffer and the full GPU profile, as the game uses.</summary>
internal sealed class FixtureGame : Game
{
    public const int BackBufferSize = 64;

    public FixtureGame()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = BackBufferSize,
            PreferredBackBufferHeight = BackBufferSize,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }
}
