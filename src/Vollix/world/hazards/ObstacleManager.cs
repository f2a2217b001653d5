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
    public static ObstacleManager? instance
    {
        get => SceneState<Statics>.Current.instance;
        set => SceneState<Statics>.Current.instance = value;
    }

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
        if (SceneSingleton.IsTaken(instance, this))
        {
            Log.Error("Trying to create multiple instances of ObstacleManager");
            return;
        }

        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public ObstacleManager? instance;
    }
}
