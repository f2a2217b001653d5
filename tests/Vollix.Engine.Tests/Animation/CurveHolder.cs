using Vollix.Engine.Animation;
using Vollix.Engine.Core;

namespace Vollix.Engine.Tests.Animation;

/// <summary>A behaviour with an authored curve, as the game's movers and jumpers have.</summary>
public sealed class CurveHolder : Behaviour
{
    public AnimationCurve jumpCurve = new();

    public AnimatorController? spare;
}
