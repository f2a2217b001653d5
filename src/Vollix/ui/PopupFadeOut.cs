using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;
using Vollix.World;

namespace Vollix.UI;

// A floating world text, such as a score gain: it pops up to its full size in a quarter of a second,
// rises and fades out, then goes back to the shared pool of floating texts to be handed out again.
public sealed class PopupFadeOut : Behaviour
{
    /// <summary>Metres the text is brought towards the camera (the depth axis), so it draws over the world.</summary>
    public const float TowardsCamera = 10f;

    /// <summary>Reciprocal of the pop-in time: the text reaches its end scale after a quarter of a second.</summary>
    public const float PopInRate = 4f;

    /// <summary>Rising speed per second of the text's life, metres per second: a longer-lived text rises faster.</summary>
    public const float RiseRate = 5f;

    /// <summary>The floating texts that are not in use.</summary>
    public static RecycleStack textPopupPool { get => Shared.textPopupPool; set => Shared.textPopupPool = value; }

    /// <summary>Scale at the start.</summary>
    public Vector3 startScale = Vector3.One;

    /// <summary>Scale from a quarter of a second on.</summary>
    public Vector3 endScale = Vector3.One;

    /// <summary>Colour at the start.</summary>
    public Color startCol = Color.White;

    /// <summary>Colour at the end: the start colour, transparent.</summary>
    public Color endCol = Color.Transparent;

    /// <summary>Life of the text, seconds.</summary>
    public float fadeTime = 1f;

    /// <summary>Seconds since <see cref="Init"/>.</summary>
    public float timer;

    /// <summary>The text it animates.</summary>
    public TextRenderer? scoreText;

    /// <summary>Starts the animation at <paramref name="a_startPos"/> (world), lasting <paramref name="totalTime"/> seconds.</summary>
    public void Init(Vector3 a_startPos, float totalTime, Vector3 a_startScale, Vector3 a_endScale)
    {
        timer = 0f;
        transform.position = a_startPos;
        startScale = a_startScale;
        endScale = a_endScale;
        fadeTime = totalTime;
        transform.position += new Vector3(0f, 0f, -TowardsCamera);
    }

    // The game lives in one scene, so there is no scene change to send the text home on.
    protected override void Start()
    {
        scoreText = GetComponent<TextRenderer>();
        if (scoreText is not null)
        {
            startCol = scoreText.color;
            endCol = new Color(startCol.R, startCol.G, startCol.B, (byte)0);
        }
    }

    protected override void Update()
    {
        if (timer >= fadeTime)
        {
            textPopupPool.Recycle(gameObject);
            return;
        }

        // The clock is advanced before the text is posed, so the frame on which the life runs out shows
        // the end pose (fully transparent) and the next one sends the text back.
        var delta = Time.deltaTime;
        timer += delta;
        transform.localScale = Vector3.Lerp(startScale, endScale, Math.Clamp(timer * PopInRate, 0f, 1f));
        transform.position += new Vector3(0f, delta * RiseRate * fadeTime, 0f);
        if (scoreText is not null)
        {
            var fade = fadeTime > 0f ? Math.Clamp(timer / fadeTime, 0f, 1f) : 1f;
            scoreText.color = Color.Lerp(startCol, endCol, fade);
        }
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public RecycleStack textPopupPool = new RecycleStack();
    }
}
