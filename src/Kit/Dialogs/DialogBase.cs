using Engine.Core;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The base of every dialog. Its close button closes the top dialog, whichever dialog it sits on,
/// so that a stray button on a dialog below can never leave the stack in a state the player cannot see.
/// </summary>
public class DialogBase : Behaviour
{
    public Button? closeBtn;

    protected override void Start()
    {
        if (closeBtn == null) return;
        closeBtn.OnClick.RemoveAllListeners();
        closeBtn.OnClick.AddListener(CloseTop);
    }

    private static void CloseTop() => Dialog.Instance.CloseCurrentDialog();

    /// <summary>Shows the dialog above everything on its canvas with a scale-in.</summary>
    public void OpenDialog()
    {
        // A scale tween left over from an earlier opening would fight the new one.
        Tweens.Kill(Transform);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        DOTweenManager.Instance.ScaleOpen(Transform);
    }

    /// <summary>Hides the dialog and puts it at the bottom of its canvas, out of the way of the open ones.</summary>
    public void CloseDialog()
    {
        Tweens.Kill(Transform);
        GameObject.SetActive(false);
        Transform.SetAsFirstSibling();
    }
}
