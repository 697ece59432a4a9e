using Engine.Core;
using Engine.UI;

namespace Zett.Ads.Format;

/// <summary>"Stop the video and lose the reward?" with resume and stop.</summary>
public class StopRewardAdsPopup : Behaviour
{
    public Button? resumeBtn;
    public Button? stopBtn;

    public Button? ResumeBtn => resumeBtn;
    public Button? StopBtn => stopBtn;

    public bool IsOpen => GameObject.ActiveSelf;

    public void OpenPopup() => GameObject.SetActive(true);

    public void ClosePopUp() => GameObject.SetActive(false);
}
