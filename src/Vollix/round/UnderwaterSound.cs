using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;

namespace Vollix.Round;

/// <summary>
/// The sound of being under water, kept in one place: while a character is in water the underwater loop
/// plays and effects and voices are turned down; leaving the water, a death of the pair and a new round
/// stop the loop and put them back at full volume.
/// </summary>
public static class UnderwaterSound
{
    /// <summary>Cue of the loop heard under water.</summary>
    public const string LoopCue = "Underwater_Loop";

    /// <summary>Cue of the splash heard while a character is in water.</summary>
    public const string SplashCue = "Underwater_Splash";

    /// <summary>Volume of effects and voices under water, a share of full volume.</summary>
    public const float MuffledVolume = 0.4f;

    /// <summary>
    /// A character is in water this physics step: one splash at a time at <paramref name="position"/> (the cue
    /// would otherwise restart every step), the loop kept playing, effects and voices turned down.
    /// </summary>
    public static void InWater(Vector3 position)
    {
        if (!AudioManager.IsPlaying(SplashCue))
        {
            AudioManager.Play(SplashCue, position);
        }

        if (!AudioManager.IsPlaying(LoopCue))
        {
            AudioManager.Play(LoopCue);
        }

        SetMuffledCategories(MuffledVolume);
    }

    /// <summary>Stops the loop and puts effects and voices back at full volume.</summary>
    public static void Stop()
    {
        AudioManager.Stop(LoopCue);
        SetMuffledCategories(1f);
    }

    private static void SetMuffledCategories(float volume)
    {
        AudioManager.SetCategoryVolume("SFX", volume);
        AudioManager.SetCategoryVolume("VO", volume);
    }
}
