/*
 * Turns named calls into requests to the shared AudioPlayer, using clips held in public fields.
 * The fixed effects go straight through Play, while the numbered ting sounds are first looked up
 * by Ting, which checks the index.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;

/// <summary>The game's named sound effects, each a one-shot on the sound channel.</summary>
public class SoundPlayer : Behaviour
{
    public AudioClip? buttonClick;
    public AudioClip? notice;
    public AudioClip? success;
    public AudioClip? fail;
    public AudioClip?[] ting = Array.Empty<AudioClip?>();
    public AudioClip? popUp;
    public AudioClip? camera;
    public AudioClip? blood;
    public AudioClip? shovelSand;
    public AudioClip? transformSound;
    public AudioClip? howling;
    public AudioClip? hooray;

    private static void Play(AudioClip? clip) => AudioPlayer.Instance.PlaySound(clip, false, false, null, false);

    public void PlayBtnClickSound() => Play(buttonClick);
    public void PlayNotiSound() => Play(notice);
    public void PlaySuccessSound() => Play(success);
    public void PlayFailSound() => Play(fail);
    public void PlayTingSound(int order) => Play(Ting(order));
    public void PlayPopUp() => Play(popUp);
    public void PlayCamera() => Play(camera);
    public void Blood() => Play(blood);
    public void ShovelSand() => Play(shovelSand);
    public void TransformSound() => Play(transformSound);
    public void ZbHowling() => Play(howling);
    public void ZbHooray() => Play(hooray);

    public void PlayTingLoop(int order, bool isPlay)
    {
        var clip = Ting(order);
        // Stopping reads clip.Name, so a missing clip must end here.
        if (clip == null) return;
        // A start and its stop are matched only by clip name, so ting[order] must still hold the
        // started clip when isPlay is false.
        if (isPlay) AudioPlayer.Instance.PlaySound(clip, true, false, null, false);
        else AudioPlayer.Instance.StopSound(clip.Name);
    }

    private AudioClip? Ting(int order)
    {
        // An index outside the array warns and gives null; an empty slot inside it gives null
        // silently.
        if (order >= 0 && order < ting.Length) return ting[order];
        Log.Warning($"No ting sound {order} (there are {ting.Length}).");
        return null;
    }
}
