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
