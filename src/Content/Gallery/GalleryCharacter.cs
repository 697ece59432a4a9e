using Engine.Core;
using Engine.UI;

namespace Content.Gallery;

/// <summary>One character on the gallery's stage: plays a named animation on request and shows its
/// name and the frame index as it plays.</summary>
public sealed class GalleryCharacter : Behaviour
{
    /// <summary>Loops each button plays; enough to see the turn of a yoyo and the restart of a pass.</summary>
    public const int Loops = 2;

    private static readonly string[] FrameTexts = MakeFrameTexts(64);

    public CharacterAnimControl? control;
    public Text? animationText;
    public Text? frameText;

    /// <summary>The animation played when the gallery opens.</summary>
    public string? firstAnimation;

    /// <summary>The last frame index shown, -1 before any.</summary>
    public int LastFrame { get; private set; } = -1;

    public string? Playing { get; private set; }

    protected override void Start()
    {
        if (firstAnimation != null) Play(firstAnimation, -1);
    }

    public void Play(string animName) => Play(animName, Loops);

    private void Play(string animName, int loops)
    {
        if (control == null) return;
        Playing = animName;
        LastFrame = -1;
        if (animationText != null) animationText.Value = animName;
        if (frameText != null) frameText.Value = "";
        control.PlayAnim(animName, loops, OnDone, OnFrame, true);
    }

    private void OnFrame(int frame)
    {
        LastFrame = frame;
        if (frameText != null) frameText.Value = frame >= 0 && frame < FrameTexts.Length ? FrameTexts[frame] : "frame " + frame;
    }

    private void OnDone()
    {
        if (frameText != null) frameText.Value = LastFrame >= 0 ? FrameTexts[Math.Min(LastFrame, FrameTexts.Length - 1)] + ", done" : "done";
    }

    private static string[] MakeFrameTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = "frame " + i;
        return texts;
    }
}
