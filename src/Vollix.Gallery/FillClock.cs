using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.UI;

namespace Vollix.Gallery;

// Runs the fills on one clock: the ring counts down five seconds and starts again (its label shows the
// whole seconds left), the bars and sweeps rise and fall.
internal sealed class FillClock : Behaviour
{
    private const float CountdownSeconds = 5f;
    private const float WavePeriodSeconds = 4f;
    private static readonly string[] SecondLabels = ["0", "1", "2", "3", "4", "5"];

    public Image? ring;
    public Text? seconds;
    public Image[] bars = [];

    protected override void Update()
    {
        var left = CountdownSeconds - (Time.time % CountdownSeconds);
        if (ring is not null)
        {
            ring.fillAmount = left / CountdownSeconds;
        }

        if (seconds is not null)
        {
            seconds.text = SecondLabels[Math.Clamp((int)MathF.Ceiling(left), 0, SecondLabels.Length - 1)];
        }

        for (var i = 0; i < bars.Length; i++)
        {
            var phase = (Time.time / WavePeriodSeconds * MathHelper.TwoPi) + (i * 1.3f);
            bars[i].fillAmount = 0.55f + (0.4f * MathF.Sin(phase));
        }
    }
}
