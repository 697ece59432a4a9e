/*
 * Plays the snail's scene: InitMiniGame starts the sway, its callback sets Zubo singing and starts
 * a song, and the song's end calls Remove. Remove stops the sway and the notes, fades the snail
 * and lifts the beach block that the tap put up.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using System.Numerics;
using Zett.Common;

/// <summary>The singing snail: sways, throws notes, and makes Zubo dance and sing to a snail song.</summary>
public class MusicSnail : ObjectBase
{
    public Transform? ImageTrans;
    public Canvas? canvas;

    public override string Kind => "snail";

    public override void UpdateOrder(int order)
    {
        if (canvas != null) canvas.SortingOrder = order;
    }

    public override void SetupMainDefault()
    {
        if (ImageTrans != null) ImageTrans.LocalEulerAngles = Vector3.Zero;
    }

    public override void InitMiniGame()
    {
        if (ImageTrans == null)
        {
            Remove();
            return;
        }
        var image = ImageTrans;
        StartRoutine(DelayCallMaster.WaitAndDoIE(0.5f, () => PlayChildParticles(image, true)));
        DOTweenManager.Instance.SwingObj(image, 10f, 0.2f, false, () =>
        {
            var zubo = CharacterControl.Instance?.Zubo;
            zubo?.Sing(-1);
            AudioPlayer.MusicGlobalI.PlayRandomNailMusic(() =>
            {
                // The song plays on the global music player and may end after the snail is
                // destroyed; nothing here may be touched then.
                if (!IsAlive) return;
                zubo?.Stand();
                Remove();
            });
        }, Ease.Linear);
    }

    private void Remove()
    {
        if (ImageTrans == null)
        {
            GameObject.SetActive(false);
            GameplayUIManager.Block(false);
            return;
        }
        // The sway and notes end before the fade starts; the block is lifted only after the fade,
        // or at once when there is no image to fade.
        Tweens.Kill(ImageTrans);
        PlayChildParticles(ImageTrans, false);
        var image = ImageTrans.GameObject.GetComponent<Image>();
        if (image == null)
        {
            GameObject.SetActive(false);
            GameplayUIManager.Block(false);
            return;
        }
        FadeRemove(image).OnComplete(() =>
        {
            GameObject.SetActive(false);
            GameplayUIManager.Block(false);
        });
    }
}
