/*
 * Fetches an ad's icon or banner as a sprite and passes it to AdAsset through OnComplete, while
 * the base class does the waiting and retrying, driven by the result given to done.
 */
using Engine.Rendering;
using Zett.Common;

namespace Zett.Ads;

public partial class VeskAdsManager
{
    public partial class AdAsset
    {
        /// <summary>Downloads a picture; bytes that do not decode count as a failed download.</summary>
        public class DownloadTex : DownloadAssets
        {
            public Action<Sprite>? OnComplete;
            public string url;

            public DownloadTex(string assetName, string url, SafeCallBack control, bool enableLog) : base(assetName, control, enableLog) => this.url = url;

            protected override void Download(Action<bool> done) =>
                FileLib.DownloadTexture(safeCallBackControl, url, (ok, sprite) =>
                {
                    // Hand the sprite on first: done(true) ends the base class's work on this
                    // file.
                    if (ok && sprite != null) OnComplete?.Invoke(sprite);
                    done(ok && sprite != null);
                });
        }
    }
}
