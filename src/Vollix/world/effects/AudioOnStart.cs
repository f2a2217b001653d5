using Vollix.Engine.Audio;
using Vollix.Engine.Core;

namespace Vollix.World;

// Starts the jungle ambience as soon as its object exists.
public sealed class AudioOnStart : Behaviour
{
    /// <summary>The ambience cue.</summary>
    public const string Ambience = Round.GameController.JungleAmbience;

    protected override void Awake() => AudioManager.Play(Ambience);
}
