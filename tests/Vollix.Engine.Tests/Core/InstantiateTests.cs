/*
 * Checks what Instantiate copies, what it shares and where it places the result, along with the
 * transform arithmetic that placement relies on. BuildTemplate makes a small tree whose Linker
 * components point at each other, at objects in the tree and at one object outside it. Tests copy
 * that tree and compare the copy with the template. Each test creates a Scene first, because new
 * objects and copies join the current scene.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Plain data that Instantiate must copy by content, so a copy and its template do not share
    /// the object or its lists.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public float speed = 1f;
        public List<int> steps = [];

        /// <summary>
        /// Excluded from copying, so a copy holds the initialiser's single 42 whatever the template
        /// has added.
        /// </summary>
        [NonSerialized]
        public List<int> cache = [42];
    }

    /// <summary>
    /// Its fields cover the different copy rules: references inside and outside the tree, arrays,
    /// lists, nested data, a struct, a delegate and an excluded field.
    /// </summary>
    public sealed class Linker : Behaviour
    {
        public GameObject? target;
        public Linker? partner;
        public Transform[] points = [];
        public List<GameObject> spawned = [];
        public GameObject? outside;
        public Settings settings = new();
        public Vector3 offset;
        public Action? callback;
        public int wakeCount;

        [NonSerialized]
        public int runtimeOnly = 7;

        protected internal override void Awake() => wakeCount++;
    }

    /// <summary>
    /// Builds Kit with two children, EndPoint and the inactive Spawner. The Linkers on Kit and
    /// Spawner refer to each other, so copying has to cope with a cycle.
    /// </summary>
    private static GameObject BuildTemplate(GameObject outside)
    {
        var root = GameObject.CreateTemplate("Kit");
        root.transform.localPosition = new Vector3(1, 2, 0);
        var end = GameObject.CreateTemplate("EndPoint");
        // Keeping the world position is turned off so the child's local values do not absorb the
        // root's offset of (1, 2, 0).
        end.transform.SetParent(root.transform, worldPositionStays: false);
        end.transform.localPosition = new Vector3(10, 0, 0);
        var spawner = GameObject.CreateTemplate("Spawner");
        spawner.transform.SetParent(root.transform, worldPositionStays: false);
        spawner.SetActive(false);

        var a = root.AddComponent<Linker>();
        var b = spawner.AddComponent<Linker>();
        a.target = end;
        a.partner = b;
        b.partner = a;
        a.points = [end.transform, spawner.transform];
        a.spawned = [spawner];
        a.outside = outside;
        a.settings.speed = 3f;
        a.settings.steps.Add(5);
        // The template's cache is now 42 and 1, which makes it differ from the untouched 42
        // expected in a copy.
        a.settings.cache.Add(1);
        a.offset = new Vector3(0, 1, 0);
        a.callback = () => { };
        a.runtimeOnly = 99;
        b.enabled = false;
        return root;
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_keeps_those_outside()
    {
        var scene = new Scene();
        var outside = new GameObject("Camera");
        var template = BuildTemplate(outside);
        var a = template.GetComponent<Linker>()!;

        var copy = EngineObject.Instantiate(template);
        var ca = copy.GetComponent<Linker>()!;
        var copyEnd = copy.transform.Find("EndPoint")!.gameObject;
        var copySpawner = copy.transform.Find("Spawner")!.gameObject;

        Assert.Equal("Kit(Clone)", copy.name);
        Assert.Same(copyEnd, ca.target);
        Assert.Same(copySpawner.GetComponent<Linker>(), ca.partner);
        // Following partner twice must return to the copy itself; reaching the template would mean
        // the cycle was only partly remapped.
        Assert.Same(ca, ca.partner!.partner);
        Assert.Equal([copyEnd.transform, copySpawner.transform], ca.points);
        // The array itself must be new, since sharing it would let a change in the copy reach the
        // template.
        Assert.NotSame(a.points, ca.points);
        Assert.Equal([copySpawner], ca.spawned);
        Assert.Same(outside, ca.outside);
        Assert.NotSame(a.settings, ca.settings);
        Assert.Equal(3f, ca.settings.speed);
        Assert.Equal([5], ca.settings.steps);
        Assert.NotSame(a.settings.steps, ca.settings.steps);
        Assert.Equal([42], ca.settings.cache);
        Assert.Equal(new Vector3(0, 1, 0), ca.offset);
        // Delegates are left out of the copy, so a handler set on the template does not come
        // along.
        Assert.Null(ca.callback);
        // The template's 99 is ignored and the field initialiser's 7 stands.
        Assert.Equal(7, ca.runtimeOnly);
        Assert.False(copySpawner.activeSelf);
        Assert.False(ca.partner.enabled);
        Assert.Contains(copy, scene.rootObjects);

        // The template never runs; the copy wakes at once, its inactive child does not.
        Assert.Equal(0, a.wakeCount);
        Assert.Equal(1, ca.wakeCount);
        Assert.Equal(0, ca.partner.wakeCount);
    }

    [Fact]
    public void Changing_a_copy_leaves_the_template_untouched()
    {
        _ = new Scene();
        var template = BuildTemplate(new GameObject("o"));
        var copy = EngineObject.Instantiate(template);
        // Changes both nested data and a child transform, the two places where shared state would
        // show up in the template.
        copy.GetComponent<Linker>()!.settings.steps.Add(6);
        copy.transform.Find("EndPoint")!.localPosition = Vector3.Zero;

        Assert.Equal([5], template.GetComponent<Linker>()!.settings.steps);
        Assert.Equal(new Vector3(10, 0, 0), template.transform.Find("EndPoint")!.localPosition);
    }

    [Fact]
    public void Placement_follows_the_overload()
    {
        _ = new Scene();
        var template = BuildTemplate(new GameObject("o"));
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(100, 0, 0);

        var plain = EngineObject.Instantiate(template);
        // Without worldPositionStays the template's position counts as local to the parent: 100 +
        // 1 = 101 on X.
        var local = EngineObject.Instantiate(template, parent.transform);
        // Keeping the world position means the local position becomes (−99, 2, 0) under this
        // parent.
        var world = EngineObject.Instantiate(template, parent.transform, worldPositionStays: true);
        // The given position and rotation are in world space even though a parent is passed.
        var placed = EngineObject.Instantiate(template, new Vector3(5, 5, 0), Quat.AngleZ(90f), parent.transform);

        Assert.Equal(new Vector3(1, 2, 0), plain.transform.position);
        Assert.Equal(new Vector3(101, 2, 0), local.transform.position);
        Assert.Equal(new Vector3(1, 2, 0), world.transform.position);
        Assert.Same(parent.transform, placed.transform.parent);
        AssertClose(new Vector3(5, 5, 0), placed.transform.position);
        Assert.Equal(90f, placed.transform.eulerAngles.Z, 3);
        // EndPoint sits 10 along local X; the 90 degree turn points that along world Y, giving 5 +
        // 10 = 15.
        AssertClose(new Vector3(5, 15, 0), placed.transform.Find("EndPoint")!.position);

        // Scaling the parent also moves the copies already under it, so this must follow the
        // position checks above.
        parent.transform.localScale = new Vector3(2, 2, 1);
        var scaled = EngineObject.Instantiate(template, parent.transform, worldPositionStays: true);
        // World scale stays at one, so the copy's local scale has to become (0.5, 0.5, 1) to
        // cancel the parent's.
        AssertClose(Vector3.One, scaled.transform.lossyScale);
    }

    [Fact]
    public void Copying_a_component_returns_the_matching_component_of_the_copy()
    {
        _ = new Scene();
        var template = BuildTemplate(new GameObject("o"));
        var spawnerLinker = template.transform.Find("Spawner")!.GetComponent<Linker>()!;

        // Copying a component copies its whole GameObject and returns the counterpart on the new
        // object.
        var copy = EngineObject.Instantiate(spawnerLinker);

        Assert.NotSame(spawnerLinker, copy);
        Assert.Equal("Spawner(Clone)", copy.gameObject.name);
        // The copied component's partner lies outside the copied subtree, so it stays the template's.
        Assert.Same(template.GetComponent<Linker>(), copy.partner);
    }

    [Fact]
    public void Transforms_compose_position_rotation_and_scale_through_parents()
    {
        _ = new Scene();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localRotation = Quat.AngleZ(90f);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new Vector3(1, 0, 0);

        // Scale applies first, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), then
        // (0, 2, 0), then (10, 2, 0).
        AssertClose(new Vector3(10, 2, 0), child.transform.position);
        AssertClose(new Vector3(0, 1, 0), child.transform.right);

        child.transform.position = new Vector3(10, 4, 0);
        // Setting a world position runs the same chain backwards: (0, 4, 0) from the parent, (4,
        // 0, 0) unrotated, (2, 0, 0) unscaled.
        AssertClose(new Vector3(2, 0, 0), child.transform.localPosition);

        // Detaching keeps the world pose by default, so the parent's scale and rotation end up in
        // the child's own local values.
        child.transform.SetParent(null);
        AssertClose(new Vector3(10, 4, 0), child.transform.position);
        Assert.Equal(new Vector3(2, 2, 1), child.transform.localScale);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 3);
    }

    /// <summary>
    /// Compares by distance because rotations go through trigonometry and leave small rounding
    /// errors that exact equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
