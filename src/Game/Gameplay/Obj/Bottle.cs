/*
 * Plays the bottle's scene after the base class has raised it. The tap has already blocked the
 * beach, and the scene has to lift that block itself. InitMiniGame leads from Zubo's Happy through
 * the loading screen into the paper game and registers Remove for the game's end; Remove then
 * plays the fly-off and lifts the block at the splash.
 */
using Engine.Core;
using Engine.Particles;
using Engine.Tweening;
using Engine.UI;
using System.Numerics;
using Zett.Common;

/// <summary>The bottle: blinks when it has risen, opens the message-paper game, then flies off with a splash.</summary>
public class Bottle : ObjectBase
{
    public Canvas? canvas;
    public ParticleSystem? particleEffect;
    public RectTransform? mainTrans;

    private Action? _remove;

    public override string Kind => "bottle";

    public override void UpdateOrder(int order)
    {
        if (canvas != null) canvas.SortingOrder = order;
    }

    public override void SetupMainDefault()
    {
        if (MainObj != null) DOTweenManager.Instance.ScaleBlinkEffectTime(MainObj.Transform, 1f, true);
    }

    public override void InitMiniGame()
    {
        // Kept in a field so that adding and removing the listener pass the same delegate
        // instance.
        _remove ??= Remove;
        CharacterControl.Instance?.Happy(() =>
        {
            LoadScreenZubo.Instance?.Load(() =>
            {
                if (MiniGameLinks.PaperSetupGame is { } setup) setup();
                if (MainObj != null) Tweens.Kill(MainObj.Transform);
            }, () =>
            {
                if (MiniGameLinks.PaperStartGame is { } start)
                {
                    start();
                }
                else
                {
                    MiniGameLinks.Missing("paper");
                    Remove();
                }
            });
        });
        MiniGameLinks.PaperOnComplete?.Invoke(_remove, true);
    }

    // The paper game's completion event outlives the beach: a bottle gone with its scene must not be called.
    protected override void OnDestroy()
    {
        if (_remove != null) MiniGameLinks.PaperOnComplete?.Invoke(_remove, false);
    }

    /// <summary>Raised by the paper game when it is over and the beach is uncovered again.</summary>
    private void Remove()
    {
        // Unsubscribes before the alive check, so the listener goes even when the bottle is
        // already destroyed, and a later completion does not start the fly-off again.
        if (_remove != null) MiniGameLinks.PaperOnComplete?.Invoke(_remove, false);
        if (!IsAlive) return;
        if (mainTrans == null)
        {
            GameplayUIManager.Block(false);
            GameObject.SetActive(false);
            return;
        }
        var tween = DOTweenManager.Instance;
        Tweens.Kill(mainTrans);
        tween.TweenScaleTime(mainTrans, Vector3.One, new Vector3(1.5f), 0.7f).SetEase(Ease.OutQuad);
        // The second leg heads for the world position of BotOutScreen; without that point the
        // target is the bottle's own position, so the chain still reaches the step that lifts the
        // block.
        tween.TweenMoveAnchorTime(mainTrans, new Vector2(0f, 455f), 0.7f).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            var bottom = SpecialPos.Instance?.BotOutScreen;
            var target = bottom != null ? bottom.Position : mainTrans.Position;
            tween.TweenMoveVelocity(mainTrans, target, 25f, isLocal: false).SetEase(Ease.InQuad).OnComplete(() =>
            {
                particleEffect?.Play();
                GameplayUIManager.Block(false);
                // The beach is free from the splash on; the object stays active 2 s longer so the
                // particles can be seen.
                StartRoutine(DelayCallMaster.WaitAndDoIE(2f, () =>
                {
                    Tweens.Kill(mainTrans);
                    GameObject.SetActive(false);
                }));
            });
            tween.TweenScaleVelocity(mainTrans, 2.5f, 1f);
        });
    }
}
