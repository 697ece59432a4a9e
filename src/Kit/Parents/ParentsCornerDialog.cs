using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Zett.Ads;

/// <summary>The grown-ups' dialog: music and effects volume in steps, the switch that turns ads off for good, and the maker's other apps.</summary>
public class ParentsCornerDialog : DialogBase
{
    public const string DialogName = "Parents corner";

    public Button? musicDown, musicUp, soundDown, soundUp, adsSwitch;
    public Image?[] musicLevels = Array.Empty<Image?>();
    public Image?[] soundLevels = Array.Empty<Image?>();
    public Image? adsImage;
    public Sprite? levelOn, levelOff, adsOnSprite, adsOffSprite;

    /// <summary>"More from us": the maker's other apps; hidden while offline, when their store pages could not open.</summary>
    public GameObject? promoRow;

    /// <summary>Opens the corner behind the parental gate.</summary>
    public static void OpenBehindGate() =>
        ParentalGate.Request(static () => Dialog.Instance.OpenDialog(DialogName, true, static () =>
        {
            // The callback is handed no dialog, so it looks for the corner among the open ones.
            foreach (var d in Dialog.Instance.listOpeningDialogs)
                if (d.Dialog is ParentsCornerDialog corner) corner.Refresh();
        }));

    protected override void Start()
    {
        base.Start();
        // No range check is needed here: the setter clamps to 0..5, so pressing down at 0 stores 0
        // again.
        Hook(musicDown, () => ParentsSettings.SetMusicStep(ParentsSettings.MusicStep - 1));
        Hook(musicUp, () => ParentsSettings.SetMusicStep(ParentsSettings.MusicStep + 1));
        Hook(soundDown, () => ParentsSettings.SetSoundStep(ParentsSettings.SoundStep - 1));
        Hook(soundUp, () => ParentsSettings.SetSoundStep(ParentsSettings.SoundStep + 1));
        Hook(adsSwitch, TurnAdsOff);
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        bool online = Zett.Common.InternetManager.IsInternetAvailable;
        if (promoRow != null && promoRow.ActiveSelf != online) promoRow.SetActive(online);
    }

    private void Hook(Button? button, Action change)
    {
        if (button == null) return;
        // Clearing first keeps a single handler; two would move the volume two steps per click.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            change();
            Refresh();
        });
    }

    private static void TurnAdsOff()
    {
        // Off stays off: nothing in the game turns ads back on.
        if (!AdsManager.Instance.IsRemovedAds) AdsManager.Instance.SetRemovedAds();
    }

    /// <summary>Shows the stored state.</summary>
    public void Refresh()
    {
        Show(musicLevels, ParentsSettings.MusicStep);
        Show(soundLevels, ParentsSettings.SoundStep);
        // The key's presence alone counts, whatever value it holds.
        bool adsOff = Engine.Storage.PlayerPrefs.HasKey(AdsManager.RemoveAdsKey);
        if (adsImage != null) adsImage.Sprite = adsOff ? adsOffSprite : adsOnSprite;
        if (adsSwitch != null) adsSwitch.Interactable = !adsOff;
    }

    private void Show(Image?[] levels, int step)
    {
        // Step 3 lights images 0 to 2; step 0 lights none.
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] != null) levels[i]!.Sprite = i < step ? levelOn : levelOff;
    }
}
