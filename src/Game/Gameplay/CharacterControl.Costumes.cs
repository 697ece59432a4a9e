/*
 * Plays three costume shows for Zubo, each entered through its own Show method. That method writes
 * the start trace, then AnimOffNormalSkin hides Zubo after a short wait, and the costume figure is
 * switched on at his position. A run method picks the farther side with FarSide and chains tweens
 * through their completion callbacks. The last callback brings Zubo back, hides the figure and
 * calls EndShow. Zubo's transform is the shared anchor: these steps only read it, so while he is
 * hidden it still gives the start and the way home.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Tweening;
using System.Numerics;
using Zett.Common;

// The costume shows the treasure chest starts: each puts Zubo's everyday look off with a puff of
// smoke, runs its figure across the screen and back (or off it), and brings the everyday look back.
public partial class CharacterControl
{
    public const string SmokeParticle = "Smoke";

    public Transform? TransformerSkin;
    public ZuboTransformControl? ZuboTransformer;
    /// <summary>
    /// Slots may stay empty; playing and stopping both skip nulls.
    /// </summary>
    public ParticleSystem?[] TransformerEffs = new ParticleSystem?[2];
    public Transform? VampireSkin;
    public ZuboVampireControl? ZuboVampire;
    public Transform? RobinSkin;
    /// <summary>
    /// Same class as the everyday Zubo, so this figure can howl and run by itself.
    /// </summary>
    public ZuboAnimControl? ZuboRobin;

    private const float JumpPower = 1.5f;
    /// <summary>
    /// Counts for one leg: the way out and the way back get 3 each, 6 in a whole flight.
    /// </summary>
    private const int JumpCount = 3;
    private const float TransformerSpeed = 4f;
    private const float VampireSpeed = 4f;
    private const float RobinSpeed = 7f;

    public void ShowTransformer(Action? onComplete = null)
    {
        Trace(TraceEvents.CostumeStarted, "transformer");
        TreasureShelf.FindCostume("transformer");
        AnimOffNormalSkin(() =>
        {
            // Checked inside the callback, so it sees the state after the wait, not at the call.
            if (TransformerSkin == null || Zubo == null)
            {
                EndShow("transformer", onComplete);
                return;
            }
            TransformerSkin.GameObject.SetActive(true);
            TransformerSkin.Position = Zubo.Transform.Position;
            // With a controller the flight waits for Fly to report back; without one it starts at
            // once.
            if (ZuboTransformer != null)
                ZuboTransformer.Fly(() => OnFly(onComplete));
            else
                OnFly(onComplete);
        });
    }

    private void OnFly(Action? onComplete)
    {
        foreach (var e in TransformerEffs) e?.Play();
        AnimTransformerFly(onComplete);
    }

    private void AnimTransformerFly(Action? onComplete)
    {
        // Not null here: ShowTransformer tests the skin before any path leads to this method.
        var skin = TransformerSkin!;
        var pos = SpecialPos.Instance;
        var edge = FarSide(skin.Position.X, pos?.LeftScreenPos, pos?.RightScreenPos, out bool left);
        Face(skin, left);
        var tween = DOTweenManager.Instance;
        // With no edge point the target is the figure's own position, so the chain still completes
        // and the show can end.
        tween.TweenJumpVelocity(skin, edge?.Position ?? skin.Position, JumpPower, JumpCount, TransformerSpeed, isLocal: false)
            .OnComplete(() =>
            {
                Face(skin, !left);
                // Read on arrival at the edge, not at the start, so the figure returns to where
                // Zubo's transform is by then.
                var home = Zubo != null ? Zubo.Transform.Position : skin.Position;
                tween.TweenJumpVelocity(skin, home, JumpPower, JumpCount, TransformerSpeed, isLocal: false)
                    .OnComplete(() =>
                    {
                        // Held in a delegate because it must run after FlyRevert when there is a
                        // controller, and directly otherwise.
                        Action finish = () =>
                        {
                            foreach (var e in TransformerEffs) e?.Stop();
                            AnimShowNormalSkin();
                            skin.GameObject.SetActive(false);
                            EndShow("transformer", onComplete);
                        };
                        if (ZuboTransformer != null) ZuboTransformer.FlyRevert(finish);
                        else finish();
                    });
            });
    }

    public void ShowVampire(Action? onComplete = null)
    {
        Trace(TraceEvents.CostumeStarted, "vampire");
        TreasureShelf.FindCostume("vampire");
        AnimOffNormalSkin(() =>
        {
            if (VampireSkin == null || Zubo == null)
            {
                EndShow("vampire", onComplete);
                return;
            }
            VampireSkin.GameObject.SetActive(true);
            VampireSkin.Position = Zubo.Transform.Position;
            ZuboVampire?.GoOnTiptoe();
            AnimVampireRun(onComplete);
        });
    }

    /// <summary>
    /// One way only: the figure is switched off at the outer point and Zubo reappears where he was
    /// hidden. The next show puts the figure back at his position.
    /// </summary>
    private void AnimVampireRun(Action? onComplete)
    {
        var skin = VampireSkin!;
        var pos = SpecialPos.Instance;
        var edge = FarSide(skin.Position.X, pos?.LeftOutScreenPos, pos?.RightOutScreenPos, out bool left);
        Face(skin, left);
        DOTweenManager.Instance.TweenMoveVelocityX(skin, SpecialPos.X(edge), VampireSpeed, isLocal: false)
            .OnComplete(() =>
            {
                AnimShowNormalSkin();
                skin.GameObject.SetActive(false);
                EndShow("vampire", onComplete);
            });
    }

    public void ShowRobin(Action? onComplete = null)
    {
        Trace(TraceEvents.CostumeStarted, "robin");
        TreasureShelf.FindCostume("robin");
        AnimOffNormalSkin(() =>
        {
            if (RobinSkin == null || Zubo == null)
            {
                EndShow("robin", onComplete);
                return;
            }
            RobinSkin.GameObject.SetActive(true);
            RobinSkin.Position = Zubo.Transform.Position;
            // The run starts from the howl's completion, so the figure stays in place until the
            // howl has played once.
            if (ZuboRobin != null)
                ZuboRobin.Howling(() =>
                {
                    ZuboRobin.Run();
                    AnimRobinRun(onComplete);
                });
            else
                AnimRobinRun(onComplete);
        });
    }

    private void AnimRobinRun(Action? onComplete)
    {
        var skin = RobinSkin!;
        var pos = SpecialPos.Instance;
        var edge = FarSide(skin.Position.X, pos?.LeftScreenPos, pos?.RightScreenPos, out bool left);
        Face(skin, left);
        var tween = DOTweenManager.Instance;
        tween.TweenMoveVelocityX(skin, SpecialPos.X(edge), RobinSpeed, isLocal: false)
            .OnComplete(() =>
            {
                Face(skin, !left);
                // Only x is needed, since both legs leave the height taken from Zubo unchanged.
                float home = Zubo != null ? Zubo.Transform.Position.X : skin.Position.X;
                tween.TweenMoveVelocityX(skin, home, RobinSpeed, isLocal: false)
                    .OnComplete(() =>
                    {
                        AnimShowNormalSkin();
                        skin.GameObject.SetActive(false);
                        EndShow("robin", onComplete);
                    });
            });
    }

    /// <summary>
    /// Zubo stays visible for the first 0.5 s while the smoke and sound start. The routine runs on
    /// this component, so deactivating Zubo's object does not stop it.
    /// </summary>
    private void AnimOffNormalSkin(Action onComplete)
    {
        PlaySmoke();
        AudioPlayer.SoundGlobalI.TransformSound();
        StartRoutine(DelayCallMaster.WaitAndDoIE(0.5f, () =>
        {
            Zubo?.GameObject.SetActive(false);
            onComplete();
        }));
    }

    private void AnimShowNormalSkin()
    {
        PlaySmoke();
        if (Zubo == null) return;
        Zubo.GameObject.SetActive(true);
        Zubo.Stand();
    }

    private void PlaySmoke()
    {
        // The puff goes to TrackingPos, which MoveTo sets to the goal of the latest walk; without
        // it the show goes on smokeless.
        if (TrackingPos != null) ParticleSystemCallMaster.Instance.PlayParticle(TrackingPos, SmokeParticle);
    }

    /// <summary>
    /// The point farther from x of the two: left when x - L is greater than R - x, right otherwise
    /// (equal distances go right).
    /// </summary>
    public static Transform? FarSide(float x, Transform? leftPoint, Transform? rightPoint, out bool left)
    {
        // With points at -6 and 6, x = 2 gives 8 > 4, so left; x = 0 gives 6 > 6, which is false,
        // so right.
        left = x - SpecialPos.X(leftPoint) > SpecialPos.X(rightPoint) - x;
        return left ? leftPoint : rightPoint;
    }

    /// <summary>
    /// Replaces the whole local scale, so any other size set on the figure's root is lost at the
    /// first turn.
    /// </summary>
    private static void Face(Transform figure, bool left) =>
        figure.LocalScale = left ? new Vector3(-1f, 1f, 1f) : Vector3.One;

    /// <summary>
    /// Finished runs and missing-skin exits both end here, so the end trace is written before the
    /// caller's callback can start anything new.
    /// </summary>
    private static void EndShow(string costume, Action? onComplete)
    {
        Trace(TraceEvents.CostumeEnded, costume);
        onComplete?.Invoke();
    }

    private static void Trace(string name, string costume)
    {
        if (GameTrace.Enabled) GameTrace.Write(name, "costume", costume);
    }
}
