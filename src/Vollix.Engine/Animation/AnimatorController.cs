// Controllers in templates
// ========================
//
// An Animator's "controller" field is written inline in the template, as nested field values:
//
//   { "type": "Animator", "fields": {
//       "updateMode": "Normal",                      Normal, UnscaledTime or Manual
//       "controller": {
//         "name": "snake",
//         "parameters": [ { "name": "Bite", "type": "Trigger" },
//                         { "name": "Hurt", "type": "Bool" },
//                         { "name": "AnimSpeed", "type": "Float", "defaultFloat": 1 } ],
//         "layers": [ {
//           "defaultState": "Idle",                  empty: the first state
//           "anyStateTransitions": [ { "destinationState": "Flinch", "canTransitionToSelf": false,
//                                      "conditions": [ { "parameter": "Hurt", "mode": "If" } ] } ],
//           "states": [
//             { "name": "Idle", "speedParameter": "AnimSpeed",
//               "clip": { "name": "Idle", "length": 1, "loop": true,
//                 "curves": [
//                   { "path": "Head", "property": "RotationZ",
//                     "curve": { "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 10 }, { "time": 1, "value": 0 } ] } },
//                   { "path": "Head", "property": "Sprite", "sprites": [ "snake/head", "snake/head_blink" ],
//                     "curve": { "keys": [ { "time": 0, "value": 0 }, { "time": 0.9, "value": 1 } ] } } ] },
//               "transitions": [ { "destinationState": "Strike", "conditions": [ { "parameter": "Bite", "mode": "If" } ] } ] },
//             { "name": "Strike",
//               "clip": { "name": "Strike", "length": 0.6,
//                 "curves": [ { "path": "Head/Tongue", "property": "Active", "curve": { "keys": [ { "time": 0, "value": 1 }, { "time": 0.4, "value": 0 } ] } } ],
//                 "events": [ { "time": 0.3, "functionName": "Die" } ] },
//               "transitions": [ { "destinationState": "Idle", "hasExitTime": true, "exitTime": 1 } ] },
//             { "name": "Flinch",
//               "transitions": [ { "destinationState": "Idle", "conditions": [ { "parameter": "Hurt", "mode": "IfNot" } ] } ] } ] } ] } } }
//
// Conditions: "mode" is If / IfNot (bools and triggers), Greater / Less (floats and ints), Equal /
// NotEqual (ints, or bools against a threshold of 1 or 0); "threshold" is the number compared with.
// Keys leave out what is 0: a key is { "time", "value", "inTangent", "outTangent" }. JSON has no
// infinity, so a step inside a continuous curve is two keys close together; sprite, active and enabled
// curves are read as steps anyway. A clip with "length" 0 runs to its latest key or event.

namespace Vollix.Engine.Animation;

/// <summary>
/// An animator's state machines as data: the parameters the game sets and the layers of states and
/// transitions. The playing state and parameter values live in the <see cref="Animator"/>, so one
/// controller may be shared by many animators.
/// </summary>
[Serializable]
public sealed class AnimatorController
{
    /// <summary>A name for messages.</summary>
    public string name = string.Empty;

    /// <summary>The parameters, with their starting values.</summary>
    public AnimatorControllerParameter[] parameters = [];

    /// <summary>The state machines; layer 0 is the base layer.</summary>
    public AnimatorControllerLayer[] layers = [];

    /// <summary>A deep copy (clips shared between states stay shared in the copy).</summary>
    public AnimatorController Clone()
    {
        var clips = new Dictionary<AnimationClip, AnimationClip>(ReferenceEqualityComparer.Instance);
        return new AnimatorController
        {
            name = name,
            parameters = Map(parameters, p => new AnimatorControllerParameter
            {
                name = p.name,
                type = p.type,
                defaultFloat = p.defaultFloat,
                defaultInt = p.defaultInt,
                defaultBool = p.defaultBool,
            }),
            layers = Map(layers, l => new AnimatorControllerLayer
            {
                name = l.name,
                defaultState = l.defaultState,
                anyStateTransitions = Map(l.anyStateTransitions, CloneTransition),
                states = Map(l.states, s => new AnimatorState
                {
                    name = s.name,
                    speed = s.speed,
                    speedParameter = s.speedParameter,
                    loop = s.loop,
                    transitions = Map(s.transitions, CloneTransition),
                    clip = s.clip is null ? null : CloneClip(s.clip),
                }),
            }),
        };

        AnimationClip CloneClip(AnimationClip c)
        {
            if (!clips.TryGetValue(c, out var copy))
            {
                copy = new AnimationClip
                {
                    name = c.name,
                    length = c.length,
                    loop = c.loop,
                    curves = Map(c.curves, k => new ClipCurve
                    {
                        path = k.path,
                        property = k.property,
                        behaviour = k.behaviour,
                        sprites = (string[])(k.sprites ?? []).Clone(),
                        curve = (k.curve ?? new AnimationCurve()).Copy(),
                    }),
                    events = Map(c.events, e => new AnimationEvent
                    {
                        time = e.time,
                        functionName = e.functionName,
                        stringParameter = e.stringParameter,
                        floatParameter = e.floatParameter,
                        intParameter = e.intParameter,
                    }),
                };
                clips[c] = copy;
            }

            return copy;
        }
    }

    private static AnimatorStateTransition CloneTransition(AnimatorStateTransition t) => new()
    {
        destinationState = t.destinationState,
        hasExitTime = t.hasExitTime,
        exitTime = t.exitTime,
        offset = t.offset,
        canTransitionToSelf = t.canTransitionToSelf,
        conditions = Map(t.conditions, c => new AnimatorCondition { parameter = c.parameter, mode = c.mode, threshold = c.threshold }),
    };

    /// <summary>Copies an array element by element; missing entries stay missing.</summary>
    private static TOut[] Map<TIn, TOut>(TIn[]? source, Func<TIn, TOut> copy)
        where TIn : class
        where TOut : class
    {
        if (source is null)
        {
            return [];
        }

        var result = new TOut[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            result[i] = source[i] is null ? null! : copy(source[i]);
        }

        return result;
    }
}
