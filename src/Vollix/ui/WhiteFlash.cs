using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.UI;
using Vollix.Util;

namespace Vollix.UI;

// The full-screen white flash of a death: the screen turns white at once and fades back to the game. It
// runs on real time, so the slow motion of the death does not stretch it. A screen that authors its
// flashes as animation states gives an animator instead; then any named state can be played.
public sealed class WhiteFlash : Behaviour
{
    /// <summary>The quick flash of a character's death.</summary>
    public const string FlashQuick = "FlashQuick";

    /// <summary>Real seconds the quick flash takes to fade out.</summary>
    public const float FlashQuickSeconds = 0.25f;

    /// <summary>The one flash.</summary>
    public static WhiteFlash? instance { get => SceneSingleton<WhiteFlash>.Instance; set => SceneSingleton<WhiteFlash>.Instance = value; }

    /// <summary>The white overlay; its object is hidden between flashes.</summary>
    public Image? overlay;

    /// <summary>Optional animator whose states are the flashes; when set, it plays them instead of the built-in fade.</summary>
    public Animator? m_anim;

    private float _elapsed;
    private float _duration;

    /// <summary>True while a flash is fading.</summary>
    public bool IsPlaying => _duration > 0f;

    /// <summary>Plays the named flash from its beginning: a state of <see cref="m_anim"/> on layer 0, else the built-in "FlashQuick".</summary>
    public void Play(string anim)
    {
        if (EngineObject.IsAlive(m_anim))
        {
            m_anim!.Play(anim, 0, 0f);
            return;
        }

        if (anim != FlashQuick)
        {
            Log.Warning($"WhiteFlash has no flash called \"{anim}\"");
            return;
        }

        if (!EngineObject.IsAlive(overlay))
        {
            Log.Warning("WhiteFlash has no overlay to flash");
            return;
        }

        _elapsed = 0f;
        _duration = FlashQuickSeconds;
        overlay!.gameObject.SetActive(true);
        SetAlpha(1f);
    }

    protected override void Awake()
    {
        if (!SceneSingleton<WhiteFlash>.Register(this))
        {
            Destroy(this);
            return;
        }
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed >= _duration || !EngineObject.IsAlive(overlay))
        {
            _duration = 0f;
            if (EngineObject.IsAlive(overlay))
            {
                overlay!.gameObject.SetActive(false);
            }

            return;
        }

        SetAlpha(1f - (_elapsed / _duration));
    }

    private void SetAlpha(float alpha)
    {
        var c = overlay!.color;
        overlay.color = new Color(c.R, c.G, c.B, (byte)MathF.Round(alpha * byte.MaxValue));
    }
}
