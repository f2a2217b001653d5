/*
 * Builds small animator controllers from one-line calls and puts one on a live object, so a test
 * can state its whole set-up in a few lines. The factory methods nest: conditions go into
 * transitions, clips and transitions into states, and states into the single layer that Controller
 * makes. Rig then hands the result to an animator in a new scene and returns the scene to step,
 * the animator to question and the probe that records event calls.
 */
using Vollix.Engine.Animation;
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Animation;

/// <summary>Short ways to write controllers in tests, and a scene with one animated object.</summary>
internal static class AnimationRig
{
    public static AnimatorControllerParameter Param(string name, AnimatorControllerParameterType type) => new() { name = name, type = type };

    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    public static AnimatorStateTransition To(string destination, params AnimatorCondition[] conditions) =>
        new() { destinationState = destination, conditions = conditions };

    public static AnimatorStateTransition ToAtExit(string destination, float exitTime, params AnimatorCondition[] conditions) =>
        new() { destinationState = destination, conditions = conditions, hasExitTime = true, exitTime = exitTime };

    public static AnimationClip Clip(string name, float length, bool loop = false, ClipCurve[]? curves = null, AnimationEvent[]? events = null) =>
        new() { name = name, length = length, loop = loop, curves = curves ?? [], events = events ?? [] };

    public static AnimationEvent Event(float time, string function, string text = "", float number = 0f, int whole = 0) =>
        new() { time = time, functionName = function, stringParameter = text, floatParameter = number, intParameter = whole };

    public static ClipCurve Curve(string path, AnimatedProperty property, AnimationCurve curve) => new() { path = path, property = property, curve = curve };

    /// <summary>
    /// A null clip becomes a one-second, non-looping clip without curves or events, so normalised
    /// time in such a state equals seconds at normal speed.
    /// </summary>
    public static AnimatorState State(string name, AnimationClip? clip, params AnimatorStateTransition[] transitions) =>
        new() { name = name, clip = clip ?? Clip(name, 1f), transitions = transitions };

    public static AnimatorController Controller(AnimatorControllerParameter[] parameters, AnimatorState[] states, params AnimatorStateTransition[] anyState) =>
        new()
        {
            name = "test",
            parameters = parameters,
            layers = [new AnimatorControllerLayer { states = states, anyStateTransitions = anyState }],
        };

    /// <summary>A new scene with an object carrying the animator (and an event probe), built by <paramref name="build"/> before it wakes.</summary>
    public static (Scene Scene, Animator Animator, EventProbe Probe) Rig(AnimatorController controller, Action<GameObject>? build = null)
    {
        // The scene comes first because objects made afterwards belong to it, which is what lets
        // RunFrame step the animator.
        var scene = new Scene();
        var go = new GameObject("Rig");
        // Held inactive while children, probe and controller are put in place, so the animator
        // wakes with its targets already there at their rest values.
        go.SetActive(false);
        build?.Invoke(go);
        var probe = go.AddComponent<EventProbe>();
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;
        go.SetActive(true);
        return (scene, animator, probe);
    }

    /// <summary>
    /// A layer the controller lacks gives a null name, shown here as "(none)".
    /// </summary>
    public static string Playing(this Animator animator, int layer = 0) => animator.GetCurrentAnimatorStateInfo(layer).name ?? "(none)";

    /// <summary>A child object under <paramref name="parent"/>.</summary>
    public static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        return child;
    }
}
