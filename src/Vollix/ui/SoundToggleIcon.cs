using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.UI;

// The face of the sound button: the speaker while sound is on, the crossed speaker while it is off. It
// follows the shared mute state, so every sound button shows the same whichever one was pressed.
public sealed class SoundToggleIcon : Behaviour
{
    /// <summary>Shown while sound is on.</summary>
    public GameObject? onIcon;

    /// <summary>Shown while sound is off.</summary>
    public GameObject? offIcon;

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var muted = PlayAudioAnim.mute;
        if (onIcon is not null && onIcon.activeSelf == muted)
        {
            onIcon.SetActive(!muted);
        }

        if (offIcon is not null && offIcon.activeSelf != muted)
        {
            offIcon.SetActive(muted);
        }
    }
}
