/*
 * Assembles ready-to-play characters for the animation tests out of tiny generated sheets. Build
 * creates a world-space stage, puts the character and its image under it, and fills the sheet
 * fields through Sheet, whose sprite names Shown later reads back from the image. InstallSounds is
 * separate and works on the global player, so it is called once a host exists and before a test
 * counts sounds.
 */
using AnimationSheet;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Character;

/// <summary>A character with one small sheet per name; every sprite is named "sheet:index" so a test
/// can read which sheet and frame is on the image.</summary>
internal static class CharacterFixture
{
    public const float Fps = 10f;
    public const double Interval = 1.0 / Fps;

    public static SpriteSheetSO Sheet(string name, int frames = 3, float fps = Fps)
    {
        var tex = new Texture2D(name, 2 * frames, 2);
        var sprites = new Sprite[frames];
        // Each sprite is a 2 by 2 cell with its pivot at the bottom centre; three frames give a 6
        // by 2 texture with cells at x 0, 2 and 4.
        for (int i = 0; i < frames; i++) sprites[i] = new Sprite(name + ":" + i, tex, new Rect(2 * i, 0, 2, 2), new(0.5f, 0f));
        return new SpriteSheetSO(sprites, fps);
    }

    /// <summary>
    /// The type checks below are independent, so a character that matches several of them gets the
    /// sheets of each. The howling rate defaults to twice Fps, and the second digging pass runs at
    /// it too.
    /// </summary>
    public static T Build<T>(int digFrames = 11, float howlingFps = 2 * Fps) where T : CharacterAnimControl, new()
    {
        // Characters stand inside a world-space canvas where 100 canvas units make one world unit.
        var stage = new GameObject("Stage", ui: true);
        stage.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        stage.Transform.LocalScale = new System.Numerics.Vector3(0.01f, 0.01f, 1f);
        var root = new GameObject(typeof(T).Name, stage.Transform, ui: true);
        var c = root.AddComponent<T>();
        c.characterImage = new GameObject("Image", root.Transform, ui: true).AddComponent<Image>();
        c.idleSheet = Sheet("idle");
        c.runSheet = Sheet("run");
        c.thinkSheet = Sheet("think");
        c.laughSheet = Sheet("laugh");
        // Six frames where the other common sheets have three; the jump tests count their ticks by
        // this.
        c.jumpWinSheet = Sheet("jump win", 6);
        c.SingSheet = Sheet("sing");
        if (c is ZuboAnimControl z)
        {
            z.howlingSheet = Sheet("howling", 3, howlingFps);
            z.digSheet = Sheet("dig", digFrames);
            z.sadSheet = Sheet("sad");
            z.canvas = root.AddComponent<Canvas>();
            z.canvas.OverrideSorting = true;
            z.footTrans = new GameObject("Foot", root.Transform, ui: true).Transform;
        }
        if (c is ZuboTransformControl t)
        {
            t.jumpFlySheet = Sheet("jump fly");
            t.idleFlySheet = Sheet("idle fly");
        }
        if (c is ZuboVampireControl v) v.tiptoeSheet = Sheet("tiptoe");
        return c;
    }

    /// <summary>Clips for the character's sounds on the global sound player.</summary>
    public static void InstallSounds()
    {
        var sounds = AudioPlayer.SoundGlobalI;
        sounds.howling = new AudioClip("howling", new float[64], 1, 44100);
        sounds.hooray = new AudioClip("hooray", new float[64], 1, 44100);
    }

    /// <summary>
    /// Gives null when the character has no image or the image has no sprite.
    /// </summary>
    public static string? Shown(CharacterAnimControl c) => c.characterImage?.Sprite?.Name;
}
