using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

namespace AnimationSheet;

/// <summary>Demonstration, not part of the game: one sheet on an image (yoyo, 10 turns, every frame
/// logged) and on a sprite renderer (restart, endless); Space stops both.</summary>
public sealed class TestAnimationSheet : Behaviour
{
    public const float Fps = 25f;
    public const int ImageLoops = 10;

    public SpriteSheetSO? sheet;
    public Image? image;
    public SpriteRenderer? spriteRenderer;

    private Routine? _imageAnim;
    private Routine? _rendererAnim;

    protected override void Start()
    {
        if (sheet == null)
        {
            Log.Error("TestAnimationSheet: no sheet to play.");
            return;
        }
        _imageAnim = AnimationSheetManager.PlayAnimationFPS(image, sheet.listSprites, Fps, this,
            i => Log.Debug("frame: " + i), () => Log.Debug("On done"), false, ImageLoops, LoopType.Yoyo);
        _rendererAnim = AnimationSheetManager.PlayAnimationFPS(spriteRenderer, sheet.listSprites, Fps, this,
            null, null, false, -1, LoopType.Restart);
    }

    protected override void Update()
    {
        if (!InputState.WasKeyPressed(Key.Space)) return;
        AnimationSheetManager.StopAnimation(this, _imageAnim);
        AnimationSheetManager.StopAnimation(this, _rendererAnim);
    }
}
