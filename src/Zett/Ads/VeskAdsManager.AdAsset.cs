using Engine.Rendering;

namespace Zett.Ads;

public partial class VeskAdsManager
{
    /// <summary>One house ad ready to show, or on its way: icon, banner, video, name and store link.</summary>
    public partial class AdAsset
    {
        public const int IconCheck = 0;
        public const int BannerCheck = 1;
        public const int VideoCheck = 2;

        public Action? OnAble;
        public Sprite? icon;
        public Sprite? banner;
        public string? fullPathVideoClip;
        public DownloadTex? downloadIcon;
        public DownloadTex? downloadBanner;
        public DownloadVideoClip? downloadVideoClip;
        public string nameGame = "";
        public string urlGame = "";
        public bool able;
        public bool[] checks = new bool[3];
        public bool isDownloading;

        /// <summary>The server's id of the ad, sent with its counts; 0 for the default ad kept from an earlier run.</summary>
        public int adId;

        /// <summary>An ad of the server's list, to be downloaded.</summary>
        public AdAsset(AdGetData.AdsInfor infor, string videoShortPath, SafeCallBack control, bool enableLog)
        {
            nameGame = infor.title ?? "";
            urlGame = infor.install_url ?? "";
            adId = infor.id;
            downloadIcon = new DownloadTex("icon", infor.icon ?? "", control, enableLog) { OnComplete = sp => Arrived(IconCheck, () => icon = sp) };
            downloadBanner = new DownloadTex("banner", infor.banner ?? "", control, enableLog) { OnComplete = sp => Arrived(BannerCheck, () => banner = sp) };
            downloadVideoClip = new DownloadVideoClip("video clip", infor.video_url ?? "", videoShortPath, control, enableLog)
            {
                OnComplete = path => Arrived(VideoCheck, () => fullPathVideoClip = path),
            };
        }

        /// <summary>The default ad kept on the device: complete from the start.</summary>
        public AdAsset(Sprite icon, Sprite banner, string fullPathVideoClip, string nameGame, string urlGame)
        {
            this.icon = icon;
            this.banner = banner;
            this.fullPathVideoClip = fullPathVideoClip;
            this.nameGame = nameGame;
            this.urlGame = urlGame;
            able = true;
            checks[IconCheck] = checks[BannerCheck] = checks[VideoCheck] = true;
        }

        public Sprite? Icon => icon;
        public Sprite? Banner => banner;
        public string? FullPathVideoClip => fullPathVideoClip;
        public string NameGame => nameGame;
        public string UrlGame => urlGame;
        public bool Able => able;
        public bool IsDownloading => isDownloading;

        /// <summary>Starts the three downloads; each retries on its own until it succeeds.</summary>
        public void RequestDownload()
        {
            if (able || downloadIcon == null || downloadBanner == null || downloadVideoClip == null) return;
            isDownloading = true;
            if (!checks[IconCheck]) downloadIcon.RequestDownload();
            if (!checks[BannerCheck]) downloadBanner.RequestDownload();
            if (!checks[VideoCheck]) downloadVideoClip.RequestDownload();
        }

        private void Arrived(int check, Action store)
        {
            store();
            checks[check] = true;
            if (able || !checks[IconCheck] || !checks[BannerCheck] || !checks[VideoCheck]) return;
            isDownloading = false;
            able = true;
            OnAble?.Invoke();
        }
    }
}
