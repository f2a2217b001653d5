using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World.Hazards;

/// <summary>Helpers that put the shipped hazard catalogue and spawner markers into the active scene.</summary>
internal static class HazardScene
{
    /// <summary>The shipped catalogue, copied into the active scene.</summary>
    public static ObstacleManager AddCatalogue()
    {
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(ObstacleManager).Assembly);
        return EngineObject.Instantiate(loader.Get("hazards/obstacle_manager")!).GetComponent<ObstacleManager>()!;
    }

    /// <summary>A marker for <paramref name="kind"/> at a world position.</summary>
    public static ObstacleSpawner Spawner(Obstacles kind, Vector3 position)
    {
        var marker = new GameObject(kind + " Spawner");
        marker.transform.position = position;
        var spawner = marker.AddComponent<ObstacleSpawner>();
        spawner.obstacle = kind;
        return spawner;
    }
}
