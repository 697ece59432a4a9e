using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using System.Numerics;

/// <summary>
/// While a dug-up object's own scene plays on the beach (the snail's song, the chest and its costume
/// show), the block area keeps the beach still but still answers a child's taps: a tap on
/// Zubo makes him giggle and wiggle, a tap on the sand gives a small sparkle and a soft sound. Neither
/// touches the scene: no tween, routine or random draw of it changes.
/// </summary>
public class SceneTapAnswer : Behaviour, IPointerDownHandler
{
    /// <summary>
    /// The scenes whose taps are answered. The mini-games take taps themselves, and the crab hands the
    /// beach back as soon as it has risen (the beach answers from then on); it stays listed for the
    /// moment before that.
    /// </summary>
    public static readonly string[] AnsweredScenes = { "snail", "chest", "crab" };

    public AudioClip? sandSound;
    public AudioClip? giggleSound;
    public TapSparkle? sparkle;

    /// <summary>Taps answered since the scene was built.</summary>
    public int Answers { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        var kind = BlockArea.RunningScene;
        if (kind == null || Array.IndexOf(AnsweredScenes, kind) < 0) return;
        var p = eventData.WorldPosition;
        Answers++;
        var figure = FigureAt(new Vector2(p.X, p.Y));
        if (figure != null)
        {
            figure.characterImage?.GameObject.GetComponent<FigureWiggle>()?.Giggle();
            if (giggleSound != null) AudioPlayer.Instance.PlaySound(giggleSound);
            if (GameTrace.Enabled) GameTrace.Write(TraceEvents.SceneTap, "kind", kind, "on", "zubo");
            return;
        }
        sparkle?.Burst(new Vector3(p.X, p.Y, 0f));
        if (sandSound != null) AudioPlayer.Instance.PlaySound(sandSound);
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.SceneTap, "kind", kind, "on", "sand");
    }

    /// <summary>Zubo, or the costume he wears now, when its picture is under the point.</summary>
    private static CharacterAnimControl? FigureAt(Vector2 world)
    {
        var control = CharacterControl.Instance;
        if (control == null) return null;
        return Hit(control.Zubo, world) ?? Hit(control.ZuboTransformer, world) ?? Hit(control.ZuboVampire, world) ?? Hit(control.ZuboRobin, world);
    }

    private static CharacterAnimControl? Hit(CharacterAnimControl? figure, Vector2 world)
    {
        if (figure == null || !figure.IsAlive || !figure.GameObject.ActiveInHierarchy) return null;
        var image = figure.characterImage;
        if (image?.GameObject.RectTransform is not { } rect || !image.GameObject.ActiveInHierarchy) return null;
        return rect.ContainsWorldPoint(world) ? figure : null;
    }
}
