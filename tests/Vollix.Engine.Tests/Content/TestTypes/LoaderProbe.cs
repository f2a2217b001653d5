/*
 * Gives the loader tests one component whose fields cover the value kinds templates can set, the
 * references they can hold, and the kinds they must refuse. The tests compare these fields after a
 * load, so their names, types and starting values are part of what is tested.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Content;

/// <summary>A behaviour with a field of every kind templates can set, and some they must refuse.</summary>
public sealed class LoaderProbe : ProbeBase
{
    /// <summary>
    /// Field order matters: the test for an unknown field expects the list of names to begin with
    /// count, big, speed.
    /// </summary>
    public int count;
    public long big;
    public float speed;
    public double precise;
    public byte small;
    public ProbeMode mode;
    public ProbeFlags flags;
    public bool armed;
    /// <summary>
    /// This start value and the 4 below differ from null, so tests can tell a field left alone from
    /// one set to null.
    /// </summary>
    public string? label = "default";
    public int? maybe = 4;
    public Vector2 offset;
    public Vector3 anchor;
    public Quaternion tilt;
    public Color tint;
    public int[]? steps;
    public List<float>? weights;
    public List<Vector2>? points;
    public ProbeSettings settings = new();
    public ProbeSettings[]? phases;
    public ProbeRange range;
    // Set only from template data.
#pragma warning disable CS0649
    private float _hidden;
#pragma warning restore CS0649

    public GameObject? target;
    public LoaderTarget? targetComponent;
    public Transform? targetTransform;
    public Component? anyComponent;
    public List<GameObject?>? group;
    public GameObject? prefab;
    public LoaderTarget? prefabTarget;

    [NonSerialized]
    public int runtimeCounter;

    public readonly int fixedValue = 3;
    public Action? callback;
    public NotSerializableThing? thing;
    public Dictionary<string, int>? table;

    public float Hidden => _hidden;
}
