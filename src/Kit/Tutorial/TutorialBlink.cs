using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using System.Numerics;
using Zett.Common;

namespace Tutorial;

/// <summary>
/// Draws attention to a few objects: they pulse twice or wobble once, all together, then rest for
/// <c>delayTime</c>, over and over, with the notice sound. Each target keeps its own effect, so ending
/// a cycle stops every pulse, not only the last one started.
/// </summary>
public class TutorialBlink
{
    public const float ShakeAngle = 10f;
    public const float ShakeTime = 0.2f;
    public const float ScaleTime = 0.3f;
    public const int PulsesPerCycle = 2;

    public enum Type
    {
        Scale = 0,
        Shake = 1,
    }

    public Action? AfterActive;

    private readonly Behaviour host;
    private readonly Transform[] targets;
    private readonly float delayTime;
    private readonly Type type;
    private readonly DOTweenManager.TweenerExtra?[] tweenerExtra;
    private readonly int[] pulses;
    private Routine? corou;

    public TutorialBlink(Behaviour host, Transform[] targets, float delayTime, Type type)
    {
        this.host = host;
        this.targets = targets ?? Array.Empty<Transform>();
        this.delayTime = delayTime;
        this.type = type;
        tweenerExtra = new DOTweenManager.TweenerExtra?[this.targets.Length];
        pulses = new int[this.targets.Length];
    }

    /// <summary>Starts the cycles afresh: the first one begins after the pause.</summary>
    public void StartTutorial()
    {
        StopTutorial();
        // A host that is gone can run nothing more; the cycles end with it.
        if (!EngineObject.Exists(host)) return;
        corou = host.StartRoutine(DelayCallMaster.WaitAndDoIE(delayTime, Cycle));
    }

    /// <summary>Stops the cycles and puts every target back at scale 1 and rotation 0.</summary>
    public void StopTutorial()
    {
        if (corou != null)
        {
            corou.Stop();
            corou = null;
        }
        for (int i = 0; i < targets.Length; i++) EndEffect(i);
    }

    private void Cycle()
    {
        corou = null;
        int last = LastTarget();
        for (int i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (!EngineObject.Exists(t)) continue;
            int index = i;
            if (type == Type.Shake)
            {
                AudioPlayer.SoundGlobalI.PlayNotiSound();
                tweenerExtra[i] = DOTweenManager.Instance.SwingObj(t, ShakeAngle, ShakeTime, false, () =>
                {
                    if (index == last) EndCycle();
                }, Ease.Linear);
            }
            else
            {
                pulses[i] = 0;
                tweenerExtra[i] = DOTweenManager.Instance.ScaleBlinkEffectTime(t, ScaleTime, true, () => OnPulse(index, last));
            }
        }
    }

    private void OnPulse(int index, int last)
    {
        AudioPlayer.SoundGlobalI.PlayNotiSound();
        if (++pulses[index] < PulsesPerCycle) return;
        EndEffect(index);
        if (index == last) EndCycle();
    }

    private void EndCycle()
    {
        StartTutorial();
        AfterActive?.Invoke();
    }

    private void EndEffect(int index)
    {
        var holder = tweenerExtra[index];
        if (holder != null)
        {
            DOTweenManager.Instance.KillTween(holder.tweener);
            tweenerExtra[index] = null;
        }
        var t = targets[index];
        if (!EngineObject.Exists(t)) return;
        if (type == Type.Shake) t.LocalEulerAngles = Vector3.Zero;
        else t.LocalScale = Vector3.One;
    }

    private int LastTarget()
    {
        for (int i = targets.Length - 1; i >= 0; i--)
            if (EngineObject.Exists(targets[i])) return i;
        return -1;
    }
}
