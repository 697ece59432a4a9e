using Zett.Common;

namespace Zett.Ads;

public partial class VeskAdsManager
{
    public partial class AdAsset
    {
        /// <summary>Downloads a video into the data folder under <see cref="shortPath"/>; what is not a video file is thrown away and retried.</summary>
        public class DownloadVideoClip : DownloadAssets
        {
            public Action<string>? OnComplete;
            public string url;
            public string shortPath;

            public DownloadVideoClip(string assetName, string url, string shortPath, SafeCallBack control, bool enableLog)
                : base(assetName, control, enableLog)
            {
                this.url = url;
                this.shortPath = shortPath;
            }

            protected override void Download(Action<bool> done) =>
                FileLib.DownloadAndSaveVideo(safeCallBackControl, url, shortPath, (ok, fullPath) =>
                {
                    if (ok && fullPath != null && !LooksLikeVideo(FileLib.LoadFileOnDisk(shortPath)))
                    {
                        AdsManager.LogError(ConstValue.VeskAds, "Download " + assetName + ": the file is not a video");
                        FileLib.DeleteFile(shortPath);
                        ok = false;
                    }
                    if (ok && fullPath != null) OnComplete?.Invoke(fullPath);
                    done(ok && fullPath != null);
                });

            /// <summary>An MP4/MOV box header or a WebM/Matroska signature; an error page or an empty file is neither.</summary>
            public static bool LooksLikeVideo(byte[]? head)
            {
                if (head == null || head.Length < 12) return false;
                if (head[4] == (byte)'f' && head[5] == (byte)'t' && head[6] == (byte)'y' && head[7] == (byte)'p') return true;
                return head[0] == 0x1A && head[1] == 0x45 && head[2] == 0xDF && head[3] == 0xA3;
            }
        }
    }
}
