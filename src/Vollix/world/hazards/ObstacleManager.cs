using System.Text;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Util;

namespace Vollix.World;

// The scene-wide catalogue of hazard templates, one per kind, which every hazard spawner asks for the
// template it places. Its scene object lists the templates `hazards/<snake_case kind>` in kind order.
public sealed class ObstacleManager : Behaviour
{
    /// <summary>Folder of the hazard templates.</summary>
    public const string TemplateFolder = "hazards/";

    /// <summary>The single catalogue of the scene.</summary>
    public static ObstacleManager? instance { get => SceneSingleton<ObstacleManager>.Instance; set => SceneSingleton<ObstacleManager>.Instance = value; }

    /// <summary>The template of each hazard kind, indexed by its <see cref="Obstacles"/> value; null where a template is missing.</summary>
    public GameObject?[] obstacles = [];

    /// <summary>The template id of a hazard kind, e.g. "hazards/jumping_fish" for <see cref="Obstacles.JumpingFish"/>.</summary>
    public static string TemplateId(Obstacles kind)
    {
        var name = kind.ToString();
        var id = new StringBuilder(TemplateFolder, TemplateFolder.Length + name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (char.IsUpper(name[i]) && i > 0)
            {
                id.Append('_');
            }

            id.Append(char.ToLowerInvariant(name[i]));
        }

        return id.ToString();
    }

    /// <summary>The template stored for <paramref name="_index"/>; null (with a logged error) when there is none.</summary>
    public GameObject? GetObstacle(Obstacles _index)
    {
        var slot = (int)_index;
        var template = slot >= 0 && slot < obstacles.Length ? obstacles[slot] : null;
        if (template is null)
        {
            Log.Error($"ObstacleManager: no template for hazard kind {_index} ({TemplateId(_index)})");
        }

        return template;
    }

    protected override void Awake()
    {
        if (!SceneSingleton<ObstacleManager>.Register(this))
        {
            Log.Error("Trying to create multiple instances of ObstacleManager");
            return;
        }
    }

    protected override void OnDestroy()
    {
        SceneSingleton<ObstacleManager>.Release(this);
    }
}
