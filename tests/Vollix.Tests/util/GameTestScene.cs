using Vollix.Engine.Core;
using Vollix.Util;

namespace Vollix.Tests;

/// <summary>
/// The empty scene a test builds part of the game in: made active, with the game's layer table registered
/// as the game scene has it, so templates and behaviours that name layers find them.
/// </summary>
public static class GameTestScene
{
    public static Scene Create()
    {
        var scene = new Scene();
        GameLayers.Register();
        return scene;
    }
}
