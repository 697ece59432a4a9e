using Zett.Common;

namespace Zett.Ads;

public partial class VeskAdsManager
{
    public partial class AdAsset
    {
        /// <summary>
        /// Downloads one file of an ad, retrying on a fixed back-off schedule for as long as it fails,
        /// waiting for the internet when there is none.
        /// </summary>
        public abstract class DownloadAssets
        {
            /// <summary>Seconds before each attempt; from the 14th attempt on it stays at the last.</summary>
            public static readonly int[] retryTimes = { 0, 2, 5, 10, 20, 60, 60, 120, 120, 240, 240, 400, 400, 600 };

            public bool isDownloaded;
            public bool isRequesting;
            public int retryTurn;
            public string assetName;
            public bool enableLog;
            public SafeCallBack safeCallBackControl;

            protected DownloadAssets(string assetName, SafeCallBack control, bool enableLog)
            {
                this.assetName = assetName;
                safeCallBackControl = control;
                this.enableLog = enableLog;
            }

            public bool IsDownloaded => isDownloaded;
            public int RetryTurn => retryTurn;

            public void RequestDownload()
            {
                if (isRequesting || isDownloaded) return;
                if (retryTurn > retryTimes.Length - 1) retryTurn = retryTimes.Length - 1;
                int delay = retryTimes[retryTurn];
                isRequesting = true;
                AdsManager.Log(ConstValue.VeskAds, string.Format("Will Request after {0}s, retry={1}, name={2}", delay, retryTurn, assetName), enableLog);
                safeCallBackControl.DelayCallback(delay, () =>
                {
                    if (InternetManager.IsInternetAvailable)
                    {
                        Download(Finished);
                        return;
                    }
                    AdsManager.LogError(ConstValue.VeskAds, "Request " + assetName + ": Waiting for internet...");
                    InternetManager.WaitInternet(safeCallBackControl, () => Download(Finished));
                });
            }

            /// <summary>Fetches the file and reports whether it arrived; a success has already been handed on.</summary>
            protected abstract void Download(Action<bool> done);

            private void Finished(bool ok)
            {
                if (ok)
                {
                    AdsManager.Log(ConstValue.VeskAds, "Download success: " + assetName, enableLog);
                    retryTurn = 0;
                    isDownloaded = true;
                    isRequesting = false;
                    return;
                }
                AdsManager.LogError(ConstValue.VeskAds, "Download fail: " + assetName);
                isRequesting = false;
                retryTurn++;
                RequestDownload();
            }
        }
    }
}
