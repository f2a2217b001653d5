using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;

namespace Vollix.World;

// Moves a set of objects to another collision layer on an animation event or a button (a platform that
// stops being solid as it crumbles), and puts them back on their own layers whenever it is switched on, so
// a pooled copy always starts as authored.
public sealed class ChangeObjectLayer : Behaviour
{
    /// <summary>The objects moved.</summary>
    public GameObject[] objectsToChange = [];

    /// <summary>Name of the layer they move to.</summary>
    public string layerToChangeTo = string.Empty;

    /// <summary>Each object's own layer, remembered when created.</summary>
    public int[] defaultLayers = [];

    /// <summary>Puts every object on <see cref="layerToChangeTo"/>.</summary>
    public void ChangeLayer()
    {
        var layer = LayerMask.NameToLayer(layerToChangeTo);
        if (layer < 0)
        {
            Log.Error($"ChangeObjectLayer on '{name}': there is no layer called \"{layerToChangeTo}\"; the layers are left as they are");
            return;
        }

        foreach (var obj in objectsToChange ?? [])
        {
            if (obj is { IsDestroyed: false })
            {
                obj.layer = layer;
            }
        }
    }

    /// <summary>Puts every object back on the layer it had when this was created.</summary>
    public void DefaultLayers()
    {
        var n = Math.Min(objectsToChange?.Length ?? 0, defaultLayers?.Length ?? 0);
        for (var i = 0; i < n; i++)
        {
            if (objectsToChange![i] is { IsDestroyed: false } obj)
            {
                obj.layer = defaultLayers![i];
            }
        }
    }

    protected override void Awake()
    {
        objectsToChange ??= [];
        defaultLayers = new int[objectsToChange.Length];
        for (var i = 0; i < objectsToChange.Length; i++)
        {
            defaultLayers[i] = objectsToChange[i] is { IsDestroyed: false } obj ? obj.layer : 0;
        }
    }

    protected override void OnEnable() => DefaultLayers();
}
