/*
 * Checks when behaviours receive their callbacks as objects are created, activated, updated and
 * destroyed. Most tests attach Recorder components that write to one shared journal, run frames on
 * a scene and compare the journal with an expected sequence. RunFrame plays a whole frame; tests
 * that need to look between the update and the end of the frame call Tick and EndFrame separately.
 * The journal is often cleared after setup so that only the step under test is compared. Lookup,
 * logging and refused-routine tests check results directly.
 */
using System.Collections;
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Slightly shorter than the 0.02 s fixed step, so one frame on a new scene runs no
    /// FixedUpdate.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The scene is created first because objects made afterwards join it without being told to.
    /// </summary>
    private static (Scene Scene, List<string> Journal) NewScene() => (new Scene(), []);

    private static Recorder Add(GameObject go, List<string> journal)
    {
        // Added while the object is inactive so the journal is attached before Awake.
        var wasActive = go.activeSelf;
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        // For an object active in its hierarchy, Awake and OnEnable fire during this call. Under
        // an inactive parent only activeSelf is restored, and the callbacks wait for the parent.
        go.SetActive(wasActive);
        return r;
    }

    [Fact]
    public void A_frame_runs_its_callbacks_in_the_documented_order()
    {
        var (scene, journal) = NewScene();
        var go = new GameObject("a");
        Add(go, journal);
        Assert.Equal(["a:Awake", "a:OnEnable"], journal);

        journal.Clear();
        // 0.05 s holds two fixed steps of 0.02 s.
        scene.Tick(0.05f);
        // Stands for drawing, which falls between Tick and EndFrame.
        journal.Add("draw");
        scene.EndFrame();

        Assert.Equal(["a:Start", "a:FixedUpdate", "a:FixedUpdate", "a:Update", "a:LateUpdate", "draw"], journal);
    }

    [Fact]
    public void Start_runs_once_and_before_the_first_update_even_for_behaviours_added_mid_frame()
    {
        var (scene, journal) = NewScene();
        var spawner = Add(new GameObject("spawner"), journal);
        var spawned = false;
        spawner.onUpdate = _ =>
        {
            // The hook runs in each of the three frames, so the flag limits it to one spawned
            // object.
            if (!spawned)
            {
                spawned = true;
                Add(new GameObject("late"), journal);
            }
        };

        scene.RunFrame(Frame);
        scene.RunFrame(Frame);
        scene.RunFrame(Frame);

        // Three frames add up to 0.05 s and so include fixed steps; these are filtered out because
        // only the per-frame order matters here.
        var late = journal.Where(e => e.StartsWith("late:", StringComparison.Ordinal) && !e.EndsWith("FixedUpdate", StringComparison.Ordinal)).ToList();
        // Awake and OnEnable come at once in the first frame, while Start waits for the second.
        // Three frames therefore give two updates.
        Assert.Equal(["late:Awake", "late:OnEnable", "late:Start", "late:Update", "late:LateUpdate", "late:Update", "late:LateUpdate"], late);
        Assert.Single(journal, "spawner:Start");
    }

    [Fact]
    public void Deactivating_a_parent_disables_every_behaviour_below_once_and_reactivation_enables_them()
    {
        var (scene, journal) = NewScene();
        var root = new GameObject("root");
        var child = new GameObject("child");
        var grandchild = new GameObject("grand");
        child.transform.SetParent(root.transform);
        grandchild.transform.SetParent(child.transform);
        Add(root, journal);
        Add(child, journal);
        Add(grandchild, journal);
        scene.RunFrame(Frame);

        journal.Clear();
        child.SetActive(false);
        root.SetActive(false);
        // Switching off child already disabled grand, so switching off root afterwards reports
        // root alone.
        Assert.Equal(["child:OnDisable", "grand:OnDisable", "root:OnDisable"], journal);

        journal.Clear();
        root.SetActive(true);
        // The child is still switched off itself, so activating the root does not reach it or the
        // grandchild.
        Assert.Equal(["root:OnEnable"], journal);
        child.SetActive(true);
        Assert.Equal(["root:OnEnable", "child:OnEnable", "grand:OnEnable"], journal);

        journal.Clear();
        scene.RunFrame(Frame);
        // Start already ran in the frame before the first deactivation, and enabling again must
        // not repeat it.
        Assert.DoesNotContain(journal, e => e.EndsWith(":Start", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_created_inactive_wakes_on_first_activation_and_a_disabled_behaviour_wakes_but_does_not_enable()
    {
        var (scene, journal) = NewScene();
        var go = new GameObject("x");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        // Disabled before the object is first activated, which separates waking from enabling.
        r.enabled = false;
        Assert.Empty(journal);

        go.SetActive(true);
        // Awake depends on the object being active, whereas OnEnable also needs the behaviour to
        // be enabled.
        Assert.Equal(["x:Awake"], journal);

        r.enabled = true;
        scene.RunFrame(Frame);
        Assert.Equal(["x:Awake", "x:OnEnable", "x:Start", "x:Update", "x:LateUpdate"], journal);
    }

    [Fact]
    public void Nested_objects_wake_parent_first_when_their_root_is_activated()
    {
        var (_, journal) = NewScene();
        var root = new GameObject("root");
        root.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        Add(root, journal).journal = journal;
        // The child's own activeSelf is true, but its inactive root holds back Awake.
        Add(child, journal).journal = journal;
        Assert.Empty(journal);

        root.SetActive(true);
        // Each object finishes both callbacks before the next begins; it is not all Awakes
        // followed by all OnEnables.
        Assert.Equal(["root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable"], journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_calls_OnDisable_then_OnDestroy()
    {
        var (scene, journal) = NewScene();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Add(parent, journal);
        Add(child, journal);
        scene.RunFrame(Frame);
        // Drops the setup's OnEnable entries, which would otherwise pass the filter below.
        journal.Clear();

        EngineObject.Destroy(parent);
        // Destroy only queues the object, so it still takes part in the coming Tick.
        Assert.False(parent.IsDestroyed);
        scene.Tick(Frame);
        Assert.Contains("c:Update", journal);
        // The queued destruction happens here, taking the children along with the parent.
        scene.EndFrame();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(EngineObject.IsAlive(child.GetComponent<Recorder>()));
        // The filter keeps the callbacks whose names begin with On. The parent finishes both of
        // its own before the child starts.
        Assert.Equal(["p:OnDisable", "p:OnDestroy", "c:OnDisable", "c:OnDestroy"], journal.Where(e => e.Contains("On", StringComparison.Ordinal) && !e.Contains("Update", StringComparison.Ordinal)));
        Assert.DoesNotContain(parent, scene.rootObjects);

        journal.Clear();
        scene.RunFrame(Frame);
        Assert.Empty(journal);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_scaled_time()
    {
        var scene = new Scene();
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.1f);
        // Five frames add up to about 0.083 s, still short of the 0.1 s delay.
        for (var i = 0; i < 5; i++)
        {
            scene.RunFrame(Frame);
        }

        Assert.False(go.IsDestroyed);
        scene.Clock.timeScale = 0f;
        // With a time scale of zero, one real second adds nothing to the wait.
        scene.RunFrame(1f);
        Assert.False(go.IsDestroyed);
        scene.Clock.timeScale = 1f;
        // Brings scaled time to about 0.133 s, past the delay.
        scene.RunFrame(0.05f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_updates_and_only_overriding_types_are_listed()
    {
        var (scene, journal) = NewScene();
        var r = Add(new GameObject("x"), journal);
        scene.RunFrame(Frame);
        r.enabled = false;
        journal.Clear();
        scene.RunFrame(Frame);
        Assert.Empty(journal);

        // Quiet overrides no callback, so the scene has no reason to visit it each frame.
        Assert.Equal(CallbackMask.None, CallbackMasks.Of(typeof(Quiet)));
        // Recorder also overrides Awake, OnEnable, Start, OnDisable and OnDestroy, but the mask
        // leaves those out.
        Assert.Equal(CallbackMask.FixedUpdate | CallbackMask.Update | CallbackMask.LateUpdate | CallbackMask.ApplicationPause | CallbackMask.ApplicationQuit, CallbackMasks.Of(typeof(Recorder)));
    }

    [Fact]
    public void Application_pause_and_quit_reach_live_behaviours()
    {
        var (scene, journal) = NewScene();
        Add(new GameObject("x"), journal);
        var off = Add(new GameObject("off"), journal);
        off.enabled = false;
        // Clears the OnDisable entry left by switching off the second behaviour, as well as the
        // setup entries.
        journal.Clear();

        scene.ApplicationPause(true);
        scene.ApplicationPause(false);
        scene.ApplicationQuit();

        Assert.Equal(["x:Pause(True)", "x:Pause(False)", "x:Quit"], journal);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_carries_on()
    {
        var (scene, journal) = NewScene();
        var bad = Add(new GameObject("bad"), journal);
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        Add(new GameObject("good"), journal);
        // Capture starts before the frame so that the error is caught, and ends when the test
        // does.
        using var log = Diagnostics.Log.Capture();

        scene.RunFrame(Frame);

        Assert.Contains("good:Update", journal);
        // The message names the type, the callback and the object, which is what identifies the
        // failing behaviour.
        Assert.True(log.Contains(Diagnostics.LogLevel.Error, "Recorder.Update on 'bad' failed"));
    }

    [Fact]
    public void Lookups_find_components_in_children_parents_and_the_scene()
    {
        _ = new Scene();
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.SetParent(root.transform);
        b.transform.SetParent(a.transform);
        // Added before the root's component, so the root-first results below show that order
        // follows the hierarchy and not creation.
        var quietB = b.AddComponent<Quiet>();
        var quietRoot = root.AddComponent<Quiet>();

        Assert.Same(quietRoot, a.GetComponentInParent<Quiet>());
        Assert.Same(quietB, a.GetComponentInChildren<Quiet>());
        Assert.Equal([quietRoot, quietB], root.GetComponentsInChildren<Quiet>());
        // Find follows a path one level at a time, so b alone fails from the root, while FindDeep
        // searches all levels.
        Assert.Same(b.transform, root.transform.Find("a/b"));
        Assert.Null(root.transform.Find("b"));
        Assert.Same(b.transform, root.transform.FindDeep("b"));
        Assert.Same(b, GameObject.Find("b"));
        Assert.Same(b, GameObject.Find("root/a/b"));

        // This also makes b inactive in the hierarchy although its own switch stays on, so default
        // searches skip it.
        a.SetActive(false);
        Assert.Same(quietRoot, root.GetComponentInChildren<Quiet>());
        Assert.Equal([quietRoot], root.GetComponentsInChildren<Quiet>());
        Assert.Equal([quietRoot, quietB], root.GetComponentsInChildren<Quiet>(includeInactive: true));
        Assert.Null(GameObject.Find("b"));
        Assert.Equal([quietRoot], EngineObject.FindObjectsOfType<Quiet>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Quiet>(includeInactive: true).Count);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_is_refused_with_a_warning()
    {
        _ = new Scene();
        var go = new GameObject("x");
        var q = go.AddComponent<Quiet>();
        go.SetActive(false);
        using var log = Diagnostics.Log.Capture();

        var routine = q.StartCoroutine(Never());

        // A refused start still returns a routine, already done. Never does not end by itself, so
        // IsDone can only come from the refusal.
        Assert.True(routine.IsDone);
        Assert.True(log.Contains(Diagnostics.LogLevel.Warning, "not active"));
    }

    private static IEnumerator Never()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Overrides nothing, which suits tests that need a component without callbacks of its own.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
    }

    [Fact]
    public void A_child_switched_off_from_its_parents_OnDisable_hears_its_own_OnDisable_and_comes_back_with_OnEnable()
    {
        var scene = new Scene();
        scene.MakeActive();
        var journal = new List<string>();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        // The journal is attached after the component has woken, so the first Awake and OnEnable
        // go to the recorder's own default list.
        child.AddComponent<Recorder>().journal = journal;
        parent.AddComponent<SwitchesChildOff>().child = child;
        scene.RunFrame(0.02f);
        journal.Clear();

        parent.SetActive(false);
        // The child is switched off by its parent's callback in the middle of the same
        // deactivation, yet must hear OnDisable exactly once.
        Assert.Equal(["Child:OnDisable"], journal);

        journal.Clear();
        // The callback cleared the child's own switch, so it must be set again. Nothing fires
        // until the parent is active too.
        child.SetActive(true);
        parent.SetActive(true);
        Assert.Equal(["Child:OnEnable"], journal);
    }

    private sealed class SwitchesChildOff : Behaviour
    {
        public GameObject? child;

        protected internal override void OnDisable() => child?.SetActive(false);
    }
}
