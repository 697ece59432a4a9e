using Engine.Core;
using Engine.UI;

/// <summary>
/// Zubo on the home screen: when it is not already busy, a touch starts a victory jump (with its
/// hooray), a howl or a laugh in turn, then it goes back to idle. A <see cref="TapReaction"/> beside
/// it squashes it with a pop on every touch, busy or not.
/// </summary>
public class HomeZubo : Behaviour, IPointerDownHandler
{
    public ZuboAnimControl? zubo;

    private int _next;
    private bool _busy;

    /// <summary>Reactions started since the scene started.</summary>
    public int Reactions { get; private set; }

    public bool IsBusy => _busy;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_busy || zubo == null) return;
        _busy = true;
        Reactions++;
        int which = _next;
        _next = (_next + 1) % 3;
        switch (which)
        {
            case 0:
                zubo.PlayAnim(CharacterAnimControl.JumpWinName, 1, BackToIdle);
                break;
            case 1:
                zubo.Howling(BackToIdle);
                break;
            default:
                zubo.PlayAnim(CharacterAnimControl.LaughName, 2, BackToIdle);
                break;
        }
    }

    private void BackToIdle()
    {
        _busy = false;
        if (zubo != null && zubo.IsAlive) zubo.Stand();
    }
}
