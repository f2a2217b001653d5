using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Gallery;

// Turns its object round its z axis.
internal sealed class Spin : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * Time.deltaTime));
}
